/// <summary>
/// Marks a static that is meant to outlive an engine run: content built once per process (generated
/// textures, clips, shared materials) that holds no state of a run. <see cref="GameStatics.Reset"/> leaves it alone.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptAcrossRunsAttribute : Attribute
{
}
