using System.Numerics;

public sealed partial class GameManager
{
    // every detonated car waits for its popup and its credit; the records are kept for the next cars, and made with the
    // scene for as many popups as fly at once, so a run's first landings make none
    readonly Stack<CarPopup> spareCarPopups = SpareCarPopups(PoolAhead.ScorePopups);

    static Stack<CarPopup> SpareCarPopups(int count)
    {
        var spare = new Stack<CarPopup>(count);
        for (int i = 0; i < count; i++)
            spare.Push(new CarPopup(spare));
        return spare;
    }

    /// <summary>A detonated car's popup to show after its delay, and the points it credits on arrival.</summary>
    sealed class CarPopup
    {
        public int points;
        public int multiplier;
        public Vector3 position;
        public readonly Action show;
        readonly Action credit;

        public CarPopup(Stack<CarPopup> spare)
        {
            show = () =>
            {
                var ui = UIManager.Instance;
                if (ui == null)
                {
                    spare.Push(this);
                    return;
                }
                ui.CreateScoreIncrementFloatingObject(points, multiplier, position, credit!);
            };
            credit = () =>
            {
                int p = points;
                // free first: the credit may start more popups; one whose popup never arrives is left to the collector
                spare.Push(this);
                CreditPoints(p);
            };
        }
    }

    CarPopup TakeCarPopup(int points, int multiplier, Vector3 position)
    {
        var popup = spareCarPopups.Count > 0 ? spareCarPopups.Pop() : new CarPopup(spareCarPopups);
        popup.points = points;
        popup.multiplier = multiplier;
        popup.position = position;
        return popup;
    }
}
