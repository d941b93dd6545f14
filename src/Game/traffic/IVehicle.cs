/// <summary>Anything driven along a traffic lane.</summary>
public interface IVehicle
{
    /// <summary>One drive step; every caller passes 1.</summary>
    void OnUpdate(float delayedTime);
}
