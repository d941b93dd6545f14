using System.Collections;

namespace Engine;

/// <summary>An object's components, the transform first, read live: additions and removals show at once.</summary>
/// <remarks>
/// A view on the object's transform and its own array of the others rather than a list of its own, so an
/// object costs no list wrapper. <c>foreach</c> over it allocates nothing.
/// </remarks>
public readonly struct ComponentList : IReadOnlyList<Component>
{
    readonly SceneObject owner;

    internal ComponentList(SceneObject owner) => this.owner = owner;

    /// <summary>The number of components, the transform included.</summary>
    public int Count => owner.ComponentCount;

    /// <summary>The component at <paramref name="index"/>, in the order they were added.</summary>
    public Component this[int index] => owner.ComponentAt(index);

    /// <summary>Walks the components without allocating.</summary>
    public Enumerator GetEnumerator() => new(owner);

    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks an object's components by index.</summary>
    public struct Enumerator : IEnumerator<Component>
    {
        readonly SceneObject owner;
        int index;

        internal Enumerator(SceneObject owner)
        {
            this.owner = owner;
            index = -1;
        }

        /// <inheritdoc/>
        public readonly Component Current => owner.ComponentAt(index);

        readonly object IEnumerator.Current => Current;

        /// <inheritdoc/>
        public bool MoveNext() => ++index < owner.ComponentCount;

        /// <inheritdoc/>
        public void Reset() => index = -1;

        /// <inheritdoc/>
        public readonly void Dispose()
        {
        }
    }
}
