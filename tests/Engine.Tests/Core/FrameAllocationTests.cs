/*
 * Checks that running frames allocates no memory even while behaviours and objects are switched on
 * and off. Toggler flips one behaviour and one object in each frame, stepping through both arrays
 * by the frame number. A warm-up comes first, so that one-time costs such as starts fall outside
 * the measurement.
 */
namespace Engine.Tests.Core;

public sealed class FrameAllocationTests : EngineFixture
{
    sealed class Busy : Behaviour
    {
        public int Frames;
        public int Steps;

        protected override void OnFrame() => Frames++;

        protected override void OnPhysicsStep() => Steps++;
    }

    sealed class Idle : Behaviour
    {
    }

    sealed class Toggler : Behaviour
    {
        public Busy[] Targets = [];
        public SceneObject[] Objects = [];

        protected override void OnFrame()
        {
            long frame = Time.FrameCount;
            var target = Targets[frame % Targets.Length];
            target.Enabled = !target.Enabled;
            var obj = Objects[frame % Objects.Length];
            obj.SetActive(!obj.ActiveSelf);
        }
    }

    [Fact]
    public void Frames_AllocateNothing_WhileBehavioursAreEnabledDisabledAndReactivatedEveryFrame()
    {
        var busy = new List<Busy>();
        var objects = new List<SceneObject>();
        for (int i = 0; i < 60; i++)
        {
            var obj = new SceneObject($"o{i}");
            obj.AddComponent<Idle>();
            busy.Add(obj.AddComponent<Busy>());
            if (i % 3 == 0)
                objects.Add(obj);
        }
        var toggler = new SceneObject("toggler").AddComponent<Toggler>();
        // Twenty behaviours and twenty objects, so the 120 warm-up frames flip each of them six
        // times.
        toggler.Targets = busy.GetRange(1, 20).ToArray();
        toggler.Objects = [.. objects];
        Runtime.RunFrames(120);

        Assert.Equal(0, Allocations.Least(3, () => Runtime.RunFrames(200)));
        // The last one, on o59, is in neither array and so misses no frame: 120 warm-up frames and
        // three runs of 200 make 720.
        Assert.Equal(720, busy[^1].Frames);
        Assert.InRange(busy[^1].Steps, 599, 601);
    }
}
