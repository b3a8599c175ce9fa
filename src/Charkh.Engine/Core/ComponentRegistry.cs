namespace Charkh.Engine.Core;

/// <summary>The attached components of one kind that a system walks (renderers, cameras, films,
/// animators), in attachment order. Components add themselves when attached and leave when removed.</summary>
public sealed class ComponentRegistry<T>
    where T : Component
{
    private readonly List<T> _items = [];

    public IReadOnlyList<T> Items => _items;

    internal void Add(T component) => _items.Add(component);

    internal void Remove(T component) => _items.Remove(component);
}
