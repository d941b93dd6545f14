/// <summary>
/// The scene vocabulary that gameplay and content share: the named children the gameplay looks up, the
/// tags it tests and where the boss arena lies. Layers are in <see cref="Layers"/>.
/// </summary>
public static class SceneVocabulary
{
    /// <summary>A lane's start on a bridge section.</summary>
    public const string Entry = "Entry";

    /// <summary>A lane's end on a bridge section.</summary>
    public const string Exit = "Exit";

    /// <summary>Where the truck rests on a bridge section.</summary>
    public const string CarStopPoint = "Car Stop Point";

    /// <summary>A wheel's visual; its parent is what follows the wheel collider.</summary>
    public const string WheelMesh = "Mesh";

    /// <summary>The boss truck's body renderer.</summary>
    public const string Body = "Body";

    /// <summary>The player truck's body renderer, repainted by skins.</summary>
    public const string CarBody = "CarBody";

    /// <summary>The icon image of a shop button.</summary>
    public const string Icon = "Icon";

    /// <summary>The menu's play control (the built-in pilot looks controls up by these names).</summary>
    public const string PlayControl = "Play Button";

    /// <summary>The lose screen's restart control.</summary>
    public const string RestartControl = "Restart Button";

    /// <summary>The lose screen's control that replays the run just lost.</summary>
    public const string WatchControl = "Watch Button";

    /// <summary>The lose screen's continue control.</summary>
    public const string ContinueControl = "Continue Button";

    /// <summary>The showcase's close control (the level transition waits until it is pressed).</summary>
    public const string ShowcaseCloseControl = "Showcase Close Button";

    /// <summary>The camera's state over the sinking finish hatch at the end of a level.</summary>
    public const string CameraFinishAnimation = "Camera Finish Animation";

    /// <summary>The camera's trigger for the move down with the start hatch.</summary>
    public const string CameraStartTrigger = "Start";

    /// <summary>Tag of the trigger at the end of a lane.</summary>
    public const string ExitTag = "Exit";

    /// <summary>Tag of a circle trigger (a sphere that traffic drives around).</summary>
    public const string CircleTag = "Finish";

    /// <summary>The z beyond which the boss arena lies.</summary>
    public const float ArenaStartZ = 305f;

    /// <summary>The z at which the arena ends; nothing beyond it is a landing spot.</summary>
    public const float ArenaEndZ = 360f;
}
