namespace Engine;

/// <summary>The optional callbacks a behaviour's class overrides; a phase only walks the behaviours that have its callback.</summary>
[Flags]
internal enum BehaviourCallbacks : ushort
{
    None = 0,
    Frame = 1 << 0,
    PhysicsStep = 1 << 1,
    AfterFrame = 1 << 2,
    TriggerEnter = 1 << 3,
    AppQuit = 1 << 4,
    AppPause = 1 << 5,
    AppFocus = 1 << 6,
}
