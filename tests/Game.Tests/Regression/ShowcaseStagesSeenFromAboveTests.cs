using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.Flow;

namespace Game.Tests.Regression;

/// <summary>
/// The showcase's raised model stood above the camera's eye, so its stage's rim hid the bottoms of its wheels:
/// they looked sunk into the turntable. Every shown model's stage must be seen from above.
/// </summary>
public sealed class ShowcaseStagesSeenFromAboveTests : GameFixture
{
    public ShowcaseStagesSeenFromAboveTests() => LoadGameScene();

    [Fact]
    public void EveryShownModel_StandsOnAStageTheCameraLooksDownOnto()
    {
        var showcase = NewVehicleUnlocked.Instance!;
        var failures = new List<string>();
        for (int k = 0; k < showcase.vehicles.Count; k++)
        {
            showcase.Showcase(k);
            Runtime.Frame(Frame);
            var eye = Camera.Main!.Transform.Position;
            foreach (var model in showcase.vehicles)
            {
                if (!model.ActiveInHierarchy)
                    continue;
                var plinth = model.Transform.Find("Plinth")!;
                var top = plinth.TransformPoint(new Vector3(0f, 0.2f, 0f));
                var up = model.Transform.Up;
                var toEye = eye - top;
                // how far above the stage's plane the eye looks down, in degrees
                float above = MathF.Asin(Vector3.Dot(Vector3.Normalize(toEye), up)) * 180f / MathF.PI;
                if (above < 3f)
                    failures.Add($"showcase {k}: {model.Name}'s stage is seen {above:0.0} degrees from above");
            }
            showcase.Close();
        }

        Assert.Empty(failures);
    }
}
