using System.Globalization;
using Engine.Ui;
using PelloryTools;

public sealed partial class UIManager
{
    // the combo's texts, made once each: a combo climbs and falls through the same few values all game
    static readonly string?[] ComboTexts = new string?[64];

    static string ComboText(int combo)
    {
        if ((uint)combo >= (uint)ComboTexts.Length)
            return "x" + combo.ToString(CultureInfo.InvariantCulture);
        return ComboTexts[combo] ??= "x" + combo.ToString(CultureInfo.InvariantCulture);
    }

    // every car blown up in a boss fight moves the bar; the fills that have ended are kept for the next ones
    readonly Stack<BossBarFill> spareBossBarFills = new();

    EventEntryBase TakeBossBarFill(Image fill, float start, float target)
    {
        var bar = spareBossBarFills.Count > 0 ? spareBossBarFills.Pop() : new BossBarFill(spareBossBarFills);
        bar.Begin(fill, start, target);
        return bar.entry;
    }

    /// <summary>One move of the boss bar from its fill then to the boss's health, as a timer entry that is handed back when it ends.</summary>
    sealed class BossBarFill
    {
        public readonly EventEntryBase.Timer_DeltaTimeEventEntry entry;
        Image? fill;
        float start;
        float target;

        public BossBarFill(Stack<BossBarFill> spare)
        {
            entry = new EventEntryBase.Timer_DeltaTimeEventEntry
            {
                duration = BossBarSeconds,
                methodToCall = t => fill!.FillAmount = start + (target - start) * t,
                onFinishCall = () =>
                {
                    fill = null;
                    spare.Push(this);
                },
            };
        }

        public void Begin(Image fill, float start, float target)
        {
            this.fill = fill;
            this.start = start;
            this.target = target;
            entry.t = 0f;
        }
    }
}
