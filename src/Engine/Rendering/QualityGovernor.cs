namespace Engine.Rendering;

/// <summary>
/// Holds the player's quality choice and the detail drawn; under <see cref="Quality.Auto"/> it steps the
/// detail down while frames run long and back up while there is room, judged over whole seconds.
/// </summary>
/// <remarks>
/// <para>The host reports every drawn frame to <see cref="Observe"/>: its whole length (start to start), the
/// part of it spent working (simulation, drawing, the driver and the swap, but not the host's own wait for
/// the next frame) and the frame length the display wants. Frames are judged a second of frames at a time,
/// by share, so one hitch (a scene load, a collection) moves nothing.</para>
/// <para>Down: two seconds in a row in which more than a quarter of the frames ran long. Up: a few seconds in
/// a row in which nearly every frame worked for less than two thirds of its length; or, where the work cannot
/// be seen apart from the display's wait (a swap that blocks for vertical sync), a longer spell with every
/// second on time, as a trial. A step down soon after a step up doubles the wait before the next step up, so
/// the detail does not flap between two levels; a step up that holds for two minutes forgets that.</para>
/// <para>Main thread only; allocation-free.</para>
/// </remarks>
public sealed class QualityGovernor
{
    /// <summary>How long one judged spell of frames lasts, in seconds of frames.</summary>
    public const double SpellSeconds = 1.0;

    /// <summary>A frame longer than the wanted length by this factor ran long.</summary>
    public const double LongFactor = 1.25;

    /// <summary>A frame that worked for less than this share of the wanted length left room.</summary>
    public const double RoomShare = 0.65;

    /// <summary>A spell runs long when more than this share of its frames did.</summary>
    public const double LongSpellShare = 0.25;

    /// <summary>A spell has room when at least this share of its frames had it.</summary>
    public const double RoomSpellShare = 0.9;

    /// <summary>Long spells in a row before a step down.</summary>
    public const int SpellsBeforeDown = 2;

    /// <summary>Spells with room in a row before a step up (times the back-off).</summary>
    public const int SpellsBeforeUp = 3;

    /// <summary>Spells on time in a row before a trial step up when no room can be seen (times the back-off).</summary>
    public const int SpellsBeforeTrial = 20;

    /// <summary>A step down within this many spells of a step up counts as a flap.</summary>
    public const int FlapSpells = 15;

    /// <summary>The largest back-off factor.</summary>
    public const int MaxBackOff = 16;

    /// <summary>Spells held after a step up, without a step down, after which the back-off is forgotten.</summary>
    public const int CalmSpells = 120;

    Quality choice = Quality.Auto;
    RenderDetail autoDetail = RenderDetail.High;
    double spellTime;
    int spellFrames, longFrames, roomFrames;
    int longSpells, roomSpells, onTimeSpells, spellsSinceUp = int.MaxValue;
    int backOff = 1;

    /// <summary>The player's choice; choosing auto carries on from the detail drawn now.</summary>
    public Quality Choice
    {
        get => choice;
        set
        {
            if (value == choice)
                return;
            if (value == Quality.Auto)
                autoDetail = Detail;
            choice = value;
            ResetSpells();
        }
    }

    /// <summary>A detail held whatever the choice (benchmarks, comparison pictures), or null to follow the choice.</summary>
    public RenderDetail? Pinned { get; set; }

    /// <summary>The detail to draw.</summary>
    public RenderDetail Detail => Pinned ?? choice switch
    {
        Quality.High => RenderDetail.High,
        Quality.Low => RenderDetail.Low,
        _ => autoDetail,
    };

    /// <summary>Under auto, how many times longer than at first the wait before a step up now is.</summary>
    public int BackOff => backOff;

    /// <summary>Steps taken under auto since start (down and up), for the counter overlay and tests.</summary>
    public int Steps { get; private set; }

    /// <summary>Reports one drawn frame; under auto the detail may change for the next one.</summary>
    /// <param name="frameSeconds">The frame's whole length, start to start.</param>
    /// <param name="workSeconds">The part spent working; a blocking swap counts as work.</param>
    /// <param name="wantedSeconds">The frame length the display wants (1 ÷ its rate).</param>
    public void Observe(double frameSeconds, double workSeconds, double wantedSeconds)
    {
        if (choice != Quality.Auto || Pinned != null || !(wantedSeconds > 0) || !double.IsFinite(frameSeconds) || frameSeconds < 0)
            return;
        spellFrames++;
        if (frameSeconds > wantedSeconds * LongFactor)
            longFrames++;
        if (workSeconds < wantedSeconds * RoomShare)
            roomFrames++;
        // a single long hitch counts as one frame, not as a second of them
        spellTime += Math.Min(frameSeconds, SpellSeconds);
        if (spellTime >= SpellSeconds)
            EndSpell();
    }

    void EndSpell()
    {
        bool runsLong = longFrames > spellFrames * LongSpellShare;
        bool room = roomFrames >= spellFrames * RoomSpellShare;
        bool onTime = longFrames == 0;
        spellTime = 0;
        spellFrames = longFrames = roomFrames = 0;
        if (spellsSinceUp < int.MaxValue)
            spellsSinceUp++;

        longSpells = runsLong ? longSpells + 1 : 0;
        roomSpells = room ? roomSpells + 1 : 0;
        onTimeSpells = onTime ? onTimeSpells + 1 : 0;
        // a step up that has held a long while was no flap: later trials need not wait as long
        if (spellsSinceUp != int.MaxValue && spellsSinceUp >= CalmSpells)
            backOff = 1;

        if (longSpells >= SpellsBeforeDown && autoDetail > RenderDetail.Low)
        {
            if (spellsSinceUp <= FlapSpells)
                backOff = Math.Min(backOff * 2, MaxBackOff);
            Step(-1);
            spellsSinceUp = int.MaxValue;
        }
        else if (autoDetail < RenderDetail.High && (roomSpells >= SpellsBeforeUp * backOff || onTimeSpells >= SpellsBeforeTrial * backOff))
        {
            Step(+1);
            spellsSinceUp = 0;
        }
    }

    void Step(int by)
    {
        autoDetail += by;
        Steps++;
        ResetSpells();
    }

    void ResetSpells()
    {
        spellTime = 0;
        spellFrames = longFrames = roomFrames = 0;
        longSpells = roomSpells = onTimeSpells = 0;
    }
}
