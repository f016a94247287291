using System.Collections;
using System.Reflection;

namespace Druvelia.Engine.Scenes;

/// <summary>
/// Deep copy of an object tree. Components are copied field by field; references that point into
/// the copied tree (objects, transforms, components, also inside arrays and lists) are redirected to
/// the copies, everything else (materials, clips, templates outside the tree) is shared. Arrays and
/// lists themselves are always copied so that two copies never share one container.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject CloneTree(GameObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var cloned = new List<Component>();
        GameObject root = CopyNode(source, map, cloned);
        foreach (Component c in cloned) Remap(c, map);
        return root;
    }

    private static GameObject CopyNode(GameObject src, Dictionary<object, object> map, List<Component> cloned)
    {
        var dst = new GameObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;

        foreach (Component c in src.components)
        {
            Component copy = c.ShallowCopy();
            copy.wasLive = false;
            if (copy is Behaviour b) b.created = false;
            copy.GameObject = dst;
            dst.components.Add(copy);
            map[c] = copy;
            cloned.Add(copy);
        }
        foreach (Transform child in src.Transform.Children)
        {
            GameObject cc = CopyNode(child.GameObject, map, cloned);
            cc.Transform.SetParent(dst.Transform, false);
        }
        return dst;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in FieldsOf(c.GetType()))
        {
            object? v = f.GetValue(c);
            if (v == null) continue;
            object? nv = RemapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
        c.OnCloned(o => map.TryGetValue(o, out object? m) ? m : o);
    }

    private static object? RemapValue(object v, Dictionary<object, object> map)
    {
        if (map.TryGetValue(v, out object? mapped)) return mapped;
        switch (v)
        {
            case Array arr when arr.Rank == 1:
            {
                var copy = (Array)arr.Clone();
                Type et = arr.GetType().GetElementType()!;
                if (!et.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                    {
                        object? e = copy.GetValue(i);
                        if (e != null && map.TryGetValue(e, out object? me)) copy.SetValue(me, i);
                    }
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (object? e in list)
                    copy.Add(e != null && map.TryGetValue(e, out object? me) ? me : e);
                return copy;
            }
            default:
                return v;
        }
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out FieldInfo[]? fs)) return fs;
            var list = new List<FieldInfo>();
            for (Type? k = t; k != null && k != typeof(Component); k = k.BaseType)
                foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                        list.Add(f);
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }
}
