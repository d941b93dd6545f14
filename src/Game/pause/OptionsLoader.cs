using Engine;

/// <summary>Reads the stored options at the start of the app run and puts them in force, on the first frame (the window's calls belong to the main thread).</summary>
public sealed class OptionsLoader : Behaviour
{
    protected override void OnStart() => OptionsStore.Load();
}
