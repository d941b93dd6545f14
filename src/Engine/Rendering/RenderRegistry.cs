using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>A component that a <see cref="RenderRegistry{T}"/> can hold, remembering its slot for removal in constant time.</summary>
internal interface IRenderRegistered
{
    int RegistrySlot { get; set; }
}

/// <summary>The enabled components of one kind that the renderer draws; order is not kept.</summary>
internal sealed class RenderRegistry<T> where T : class, IRenderRegistered
{
    readonly List<T> items = new();

    public ReadOnlySpan<T> Items => CollectionsMarshal.AsSpan(items);

    public int Count => items.Count;

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0)
            return;
        item.RegistrySlot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.RegistrySlot;
        if (slot < 0 || slot >= items.Count || items[slot] != item)
            return;
        int last = items.Count - 1;
        var moved = items[last];
        items[slot] = moved;
        moved.RegistrySlot = slot;
        items.RemoveAt(last);
        item.RegistrySlot = -1;
    }
}
