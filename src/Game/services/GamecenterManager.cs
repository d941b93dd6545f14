using Engine;

// Stand-in until the store-review hook is built: only the members the game flow calls.
public sealed class GamecenterManager : Behaviour
{
    public static GamecenterManager? _instance;

    /// <summary>Set when the store-review request was made (observable until the real request exists).</summary>
    public bool RateUsRequested { get; private set; }

    protected override void OnCreate() => _instance ??= this;

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    public void InitRateUs() => RateUsRequested = true;
}
