namespace Druvelia.Engine.Scenes;

/// <summary>
/// Deep copy of an object tree. Each component is first copied field for field, then finishes its
/// own copy in <see cref="Component.OnCopied"/>: references into the copied tree (objects,
/// transforms, components, also inside arrays and lists) are pointed at the copies, its lists and
/// arrays are its own, and everything else (materials, clips, templates outside the tree) is shared.
/// </summary>
internal static class Cloner
{
    // The map and the list of copies serve every clone on this thread, emptied in between, so a copy
    // of a shape seen before makes only the new objects themselves. A clone made while another is
    // under way (from a component's copy step) takes fresh ones.
    [ThreadStatic] private static CloneMap? spareMap;
    [ThreadStatic] private static List<Component>? spareCloned;

    public static GameObject CloneTree(GameObject source)
    {
        CloneMap map = spareMap ?? new CloneMap();
        List<Component> cloned = spareCloned ?? new List<Component>();
        spareMap = null;
        spareCloned = null;
        try
        {
            GameObject root = CopyNode(source, map, cloned);
            foreach (Component c in cloned) c.FinishCopy(map);
            return root;
        }
        finally
        {
            map.Clear();
            cloned.Clear();
            spareMap = map;
            spareCloned = cloned;
        }
    }

    private static GameObject CopyNode(GameObject src, CloneMap map, List<Component> cloned)
    {
        var dst = new GameObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        map.Add(src, dst);
        map.Add(src.Transform, dst.Transform);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        // room for exactly what the original holds: the copy's lists never regrow on the way
        dst.components.Capacity = src.components.Count;
        if (src.Transform.ChildCount > 0) dst.Transform.ChildList.Capacity = src.Transform.ChildCount;

        foreach (Component c in src.components)
        {
            Component copy = c.ShallowCopy();
            copy.wasLive = false;
            if (copy is Behaviour b)
            {
                b.created = false;
                // the original's operations are bound to the original
                b.operations = null;
            }
            copy.GameObject = dst;
            dst.components.Add(copy);
            map.Add(c, copy);
            cloned.Add(copy);
        }
        foreach (Transform child in src.Transform.ChildList)
        {
            GameObject cc = CopyNode(child.GameObject, map, cloned);
            cc.Transform.SetParent(dst.Transform, false);
        }
        return dst;
    }
}

/// <summary>
/// What a copy of an object tree maps to: each object, transform and component of the original tree
/// to its copy. A component's <see cref="Component.OnCopied"/> uses it to aim its references.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => copies[original] = copy;

    internal void Clear() => copies.Clear();

    /// <summary>The copy of <paramref name="original"/> when it lies in the copied tree, else <paramref name="original"/> itself.</summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(original))]
    public T? Get<T>(T? original) where T : class =>
        original != null && copies.TryGetValue(original, out object? copy) ? (T)copy : original;

    /// <summary>A new list with the same entries, each one aimed at its copy when it lies in the tree.</summary>
    public List<T> List<T>(List<T> original)
    {
        var list = new List<T>(original.Count);
        foreach (T item in original) list.Add(Item(item));
        return list;
    }

    /// <summary>A new array with the same entries, each one aimed at its copy when it lies in the tree.</summary>
    public T[] Array<T>(T[] original)
    {
        if (original.Length == 0) return original;
        var array = new T[original.Length];
        for (int i = 0; i < array.Length; i++) array[i] = Item(original[i]);
        return array;
    }

    private T Item<T>(T item)
    {
        if (typeof(T).IsValueType || item == null) return item;
        return copies.TryGetValue(item, out object? copy) ? (T)copy : item;
    }
}
