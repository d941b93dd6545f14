namespace Engine;

/// <summary>Where a behaviour stands in its life. It only moves forward, except that a queued start falls back to
/// <see cref="Created"/> when the behaviour is no longer active once its turn comes.</summary>
internal enum BehaviourState : byte
{
    /// <summary>Made, but its object has not yet been active in a loaded scene.</summary>
    New,

    /// <summary><c>OnCreate</c> has run; no start is waiting.</summary>
    Created,

    /// <summary>Waiting in the pending starts for its <c>OnStart</c>.</summary>
    StartQueued,

    /// <summary><c>OnStart</c> has run: it takes part in the per-frame phases.</summary>
    Started,

    /// <summary><c>OnDestroy</c> has run (or is running); it is marked destroyed with its object.</summary>
    Destroying,

    /// <summary>Gone: every call on it is refused.</summary>
    Destroyed,
}
