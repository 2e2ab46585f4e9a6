/*
 * Copies a GameObject with its components and children in separate passes. CloneObjects first
 * builds the whole tree of empty components and records each original and its copy in a map;
 * CopyFields then fills the components, using the map to turn references inside the tree into
 * references to the copies. Only after that does OnCloned run, so it sees finished fields.
 * Instantiate also places the copy and hands it to a scene, while Copy stops before that, and
 * Adopt brings an already finished copy into a scene. Field lists and compiled copiers are cached
 * per type for all threads, under locks.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace CrystalKeep.Runtime;

/// <summary>
/// Copies object trees the way instantiating a template does. Fields that hold plain values (numbers, flags, enums,
/// strings, structs without references) are copied by a method compiled once per type, so a copy boxes nothing;
/// the maps from originals to copies are kept for the next instantiation.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();
    /// <summary>
    /// Plain fields go through the compiled delegate, which is null when a type has none; the rest
    /// go through reflection and CopyValue. CopierOf holds this lock while FieldsOf takes the one
    /// on s_fields, so code holding s_fields must not ask for this one.
    /// </summary>
    private static readonly Dictionary<Type, (Action<object, object> plain, FieldInfo[] rest)> s_copiers = new();
    // one map per instantiation under way (an OnCloned may instantiate again); per thread, as parallel runs share the statics
    [ThreadStatic] private static Stack<Dictionary<object, object>> t_maps;

    public static GameObject Instantiate(GameObject source, Transform parent, Vector3? position, float? rotation)
    {
        if (source == null) throw new ArgumentNullException(nameof(source));
        var engine = Engine.Current;
        // When the stock has no copy to give, control falls through and a new one is made below.
        if (source.IsPrototype && engine.Singletons.Get<TemplateStock>()?.Take(source) is { } stocked)
            return Adopt(engine, stocked, parent, position, rotation);
        // The parent's scene wins, then the scene of the running script, then the active one; a
        // scene that is no longer loaded is replaced by the active one.
        var scene = parent?.GameObject.Scene ?? engine.CurrentScriptScene ?? engine.Scenes.ActiveScene;
        if (scene != null && !scene.IsLoaded) scene = engine.Scenes.ActiveScene;
        var maps = t_maps ??= new Stack<Dictionary<object, object>>();
        // The map is popped while in use, so a nested call from OnCloned gets another one and
        // can't disturb the loops running over this one. Keys compare by reference, so two
        // originals that count as equal still get separate copies.
        var map = maps.Count > 0 ? maps.Pop() : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        try { return Instantiate(source, parent, position, rotation, scene, map); }
        finally
        {
            // Cleared even after an exception, so that a kept map neither holds objects alive nor
            // redirects references in the next copy.
            map.Clear();
            maps.Push(map);
        }
    }

    // a copy stocked ahead (TemplateStock) enters the scene as a new copy would
    private static GameObject Adopt(Engine engine, GameObject root, Transform parent, Vector3? position, float? rotation)
    {
        var scene = parent?.GameObject.Scene ?? engine.CurrentScriptScene ?? engine.Scenes.ActiveScene;
        if (scene != null && !scene.IsLoaded) scene = engine.Scenes.ActiveScene;
        // numbered now, in the order a new copy's objects are made in
        Renumber(root);
        LayoutChanges.StructureChanged();
        Place(root, parent, position, rotation);
        // OnCloned is not called on this path, because Copy has already run it for the copies it
        // makes.
        scene.Adopt(root);
        return root;
    }

    /// <summary>A copy of <paramref name="source"/> that is in no scene yet (fields copied, renderers' own materials copied).</summary>
    internal static GameObject Copy(GameObject source)
    {
        var maps = t_maps ??= new Stack<Dictionary<object, object>>();
        var map = maps.Count > 0 ? maps.Pop() : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        try
        {
            var root = CloneObjects(source, map);
            foreach (var kv in map)
                if (kv.Key is Component src && src is not Transform) CopyFields(src, (Component)kv.Value, map);
            // Here OnCloned runs before the copy has a parent, a requested position or a scene; in
            // Instantiate it runs after placing.
            foreach (var kv in map)
                if (kv.Key is Component src && kv.Value is Component dst && src is not Transform)
                    dst.OnCloned(src);
            return root;
        }
        finally
        {
            map.Clear();
            maps.Push(map);
        }
    }

    /// <summary>
    /// Goes object, transform, components, then children, as CloneObjects does. A change of order
    /// in one needs the same change in the other.
    /// </summary>
    private static void Renumber(GameObject go)
    {
        go.Renumber();
        go.Transform.Renumber();
        foreach (var c in go._components)
            if (c is not Transform) c.Renumber();
        foreach (var child in go.Transform._children) Renumber(child.GameObject);
    }

    private static void Place(GameObject root, Transform parent, Vector3? position, float? rotation)
    {
        // The parent is set first, so position and rotation are applied to the transform as a
        // child. A null position or rotation is not written.
        if (parent != null) root.Transform.SetParent(parent, false);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
    }

    private static GameObject Instantiate(GameObject source, Transform parent, Vector3? position, float? rotation, Scene scene, Dictionary<object, object> map)
    {
        var root = CloneObjects(source, map);
        // Transforms are left out because CloneObjects has already set their local values and
        // links, which must point into the new tree.
        foreach (var kv in map)
            if (kv.Key is Component src && src is not Transform) CopyFields(src, (Component)kv.Value, map);

        if (parent != null) root.Transform.SetParent(parent, false);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;

        foreach (var kv in map)
            if (kv.Key is Component src && kv.Value is Component dst && src is not Transform)
                dst.OnCloned(src);

        // Comes last, so the scene receives a tree with its fields filled and its place set. If an
        // OnCloned throws, this is not reached.
        scene.Adopt(root);
        return root;
    }

    private static GameObject CloneObjects(GameObject src, Dictionary<object, object> map)
    {
        var go = new GameObject(src.Name, null, true) { Tag = src.Tag, Layer = src.Layer };
        go.SetActiveRaw(src.ActiveSelf);
        var st = src.Transform; var dt = go.Transform;
        dt.LocalPosition = st.LocalPosition; dt.LocalRotation = st.LocalRotation; dt.LocalScale = st.LocalScale;
        // Both the object and its transform are entered, since a field may refer to either.
        map[src] = go; map[st] = dt;
        foreach (var c in src._components)
        {
            // The new object already has its own transform. A destroyed component gets no map
            // entry, so a copied field that refers to it keeps pointing at the original.
            if (c is Transform || c.IsDestroyed) continue;
            // Needs a parameterless constructor, which may be private. The component is linked by
            // writing the fields directly, so the version count and the layout notice have to be
            // raised by hand.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true);
            copy._gameObject = go;
            go._components.Add(copy);
            go._componentsVersion++;
            LayoutChanges.StructureChanged();
            map[c] = copy;
        }
        foreach (var child in st._children)
        {
            if (child.GameObject.IsDestroyed) continue;
            var cc = CloneObjects(child.GameObject, map);
            // Parent and child are linked directly, and both sides must be written or the tree
            // would be inconsistent.
            cc.Transform._parent = dt;
            dt._children.Add(cc.Transform);
            LayoutChanges.StructureChanged();
        }
        return go;
    }

    /// <summary>
    /// Both components must be of the same type, because the compiled copier casts each of them to
    /// the type of src.
    /// </summary>
    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        var (plain, rest) = CopierOf(src.GetType());
        plain?.Invoke(src, dst);
        foreach (var f in rest)
            f.SetValue(dst, CopyValue(f.GetValue(src), map, 0));
    }

    /// <summary>A value copied as it stands: what <see cref="CopyValue"/> would return unchanged.</summary>
    private static bool IsPlain(Type t)
        => t == typeof(string) || t.IsPrimitive || t.IsEnum || (t.IsValueType && !t.IsGenericTypeDefinition && !HasReferences(t));

    private static (Action<object, object> plain, FieldInfo[] rest) CopierOf(Type type)
    {
        lock (s_copiers)
        {
            if (s_copiers.TryGetValue(type, out var c)) return c;
            var plainFields = new List<FieldInfo>();
            var rest = new List<FieldInfo>();
            foreach (var f in FieldsOf(type)) (IsPlain(f.FieldType) ? plainFields : rest).Add(f);
            Action<object, object> plain = null;
            if (plainFields.Count > 0)
            {
                var src = Expression.Parameter(typeof(object), "src");
                var dst = Expression.Parameter(typeof(object), "dst");
                var s = Expression.Variable(type, "s");
                var d = Expression.Variable(type, "d");
                var body = new List<Expression> { Expression.Assign(s, Expression.Convert(src, type)), Expression.Assign(d, Expression.Convert(dst, type)) };
                // Each field is assigned with its own type, so numbers and structs are not boxed
                // as they would be through FieldInfo.
                foreach (var f in plainFields) body.Add(Expression.Assign(Expression.Field(d, f), Expression.Field(s, f)));
                plain = Expression.Lambda<Action<object, object>>(Expression.Block(new[] { s, d }, body), src, dst).Compile();
            }
            c = (plain, rest.ToArray());
            s_copiers[type] = c;
            return c;
        }
    }

    /// <summary>
    /// Works on boxed values and picks the copy by runtime type. Only scene objects are looked up
    /// in the map, so an array, list or record reached from two fields becomes two separate copies.
    /// </summary>
    private static object CopyValue(object v, Dictionary<object, object> map, int depth)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            // An object inside the copied tree becomes its copy; one outside it stays shared with
            // the original.
            case SceneObject so: return map.TryGetValue(so, out var m) ? m : so;
            case Delegate: return null;
        }
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum) return v;
        // Values nested deeper than this are shared rather than copied, which also ends the
        // recursion when records refer to each other in a circle.
        if (depth > 8) return v;
        if (t.IsArray)
        {
            var a = (Array)v;
            var copy = Array.CreateInstance(t.GetElementType()!, a.Length);
            for (int i = 0; i < a.Length; i++) copy.SetValue(CopyValue(a.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in (IList)v) list.Add(CopyValue(item, map, depth + 1));
            return list;
        }
        if (t.IsValueType)
        {
            if (!HasReferences(t)) return v;
            // Setting fields on v would change the boxed original, so a second box is made first.
            // It also carries over the fields that FieldsOf leaves out.
            var boxed = RuntimeHelpersCopy(v);
            foreach (var f in FieldsOf(t)) f.SetValue(boxed, CopyValue(f.GetValue(v), map, depth + 1));
            return boxed;
        }
        // plain serializable records are copied by value; other classes (assets) are shared
        if (t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
        {
            // Fields that FieldsOf leaves out keep what the constructor gave them, unlike in the
            // struct case above.
            var copy = Activator.CreateInstance(t, nonPublic: true)!;
            foreach (var f in FieldsOf(t)) f.SetValue(copy, CopyValue(f.GetValue(v), map, depth + 1));
            return copy;
        }
        return v;
    }

    private static object RuntimeHelpersCopy(object boxedStruct) => boxedStruct.GetType().GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(boxedStruct, null)!;

    /// <summary>
    /// A string counts as a reference, so a struct with a public string field is copied field by
    /// field. Only fields listed by FieldsOf are looked at, going down into nested structs.
    /// </summary>
    private static bool HasReferences(Type t)
    {
        foreach (var f in FieldsOf(t))
            if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && (f.FieldType.IsClass || f.FieldType.IsInterface || (f.FieldType.IsValueType && f.FieldType != t && HasReferences(f.FieldType))))
                return true;
        return false;
    }

    /// <summary>Serialized fields of a type and its bases: public or [SerializeField], not static, readonly or [NonSerialized].</summary>
    internal static FieldInfo[] FieldsOf(Type type)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // Each level is read on its own because reflection doesn't return a base's private
            // fields from a derived type. Stopping at Component keeps the owner and lifecycle
            // flags out of the copy, while the marked _enabled field of Behaviour is still
            // included.
            for (var t = type; t != null && t != typeof(Component) && t != typeof(SceneObject) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), false)) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    list.Add(f);
                }
            }
            fs = list.ToArray();
            s_fields[type] = fs;
            return fs;
        }
    }
}
