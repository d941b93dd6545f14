namespace Engine;

/// <summary>
/// Marks a non-public field as part of a component's authored state: it is copied into copies made by
/// <see cref="SceneObject.Instantiate(SceneObject)"/>, as public fields are.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
}
