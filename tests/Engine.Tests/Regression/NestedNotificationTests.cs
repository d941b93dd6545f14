/*
 * Raises a pause notification from inside a focus notification and checks that both reach every
 * listener in order. Make creates named listeners that write what they hear to one shared static
 * list, so the list shows how the two deliveries interleave.
 */
namespace Engine.Tests.Regression;

/// <summary>A notification raised from inside another used to cut the outer one short: both shared one snapshot.</summary>
public sealed class NestedNotificationTests : EngineFixture
{
    static readonly List<string> Heard = new();

    sealed class Listener : Behaviour
    {
        /// <summary>
        /// Label is filled by a field initialiser while AddComponent constructs the listener, so
        /// the name has to be set here beforehand.
        /// </summary>
        public static string NextName = "";
        public readonly string Label = NextName;
        public bool PauseOnFocus;

        protected override void OnAppFocus(bool focused)
        {
            Heard.Add($"{Label} focus");
            if (PauseOnFocus)
                Runtime.Current!.RaiseAppPause(true);
        }

        protected override void OnAppPause(bool paused) => Heard.Add($"{Label} pause");

        protected override void OnFrame() => Heard.Add($"{Label} frame");
    }

    static Listener Make(string name)
    {
        Listener.NextName = name;
        return new SceneObject(name).AddComponent<Listener>();
    }

    [Fact]
    public void NotificationRaisedInsideAnother_ReachesEveryone_AndTheOuterOneGoesOn()
    {
        Make("a");
        Make("b").PauseOnFocus = true;
        Make("c");
        Runtime.Frame(Frame);
        // Drops the lines written by the frame above, leaving just the notifications.
        Heard.Clear();

        Runtime.RaiseAppFocus(false);

        // The pause is delivered in full while b is still handling focus, and only then does c
        // hear the focus.
        Assert.Equal(["a focus", "b focus", "a pause", "b pause", "c pause", "c focus"], Heard);
    }
}
