using System.Reflection;
using ShapeSnap.Host.Audio;
using ShapeSnap.Host.Behaviours;
using ShapeSnap.Host.Components;
using ShapeSnap.Host.SceneGraph;

namespace ShapeSnap.Host.Loading;

/// <summary>
/// The behaviour types a scene file may name, with the fields it may set (marked <see cref="SceneFieldAttribute"/>)
/// and the public operations its controls may call (no argument, or one text, number or switch).
/// Nothing else in the program is reachable from a scene file.
/// </summary>
public sealed class BehaviourCatalog
{
    private readonly Dictionary<string, BehaviourType> _types = new(StringComparer.Ordinal);

    public static BehaviourCatalog FromAssemblies(params Assembly[] assemblies)
    {
        var catalog = new BehaviourCatalog();
        foreach (var a in assemblies)
        {
            foreach (var t in a.GetExportedTypes())
            {
                // An open generic type cannot be made, so a scene naming it would only fail when loaded.
                if (t.IsAbstract || t.ContainsGenericParameters || !t.IsSubclassOf(typeof(Behaviour)) || t.GetConstructor(Type.EmptyTypes) == null) continue;
                if (!catalog._types.TryAdd(t.Name, new BehaviourType(t)))
                    throw new InvalidOperationException($"Two behaviour types are named {t.Name}.");
            }
        }
        return catalog;
    }

    public IEnumerable<BehaviourType> Types => _types.Values;

    /// <summary>Every type's name, as a scene writes it.</summary>
    public IEnumerable<string> Names => _types.Keys;

    public BehaviourType? Find(string name) => _types.GetValueOrDefault(name);
}

public sealed class BehaviourType
{
    private static readonly HashSet<Type> FieldKinds = [typeof(GameObject), typeof(AudioMixer), typeof(string), typeof(float), typeof(int), typeof(bool)];
    private static readonly HashSet<Type> ArgumentKinds = [typeof(string), typeof(float), typeof(int), typeof(bool)];

    internal BehaviourType(Type type)
    {
        this.Type = type;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.GetCustomAttribute<SceneFieldAttribute>() == null) continue;
            if (!FieldKinds.Contains(f.FieldType))
                throw new InvalidOperationException($"{type.Name}.{f.Name} is marked for scenes but a scene cannot hold a {f.FieldType.Name}.");
            if (f.IsInitOnly)
                throw new InvalidOperationException($"{type.Name}.{f.Name} is marked for scenes but is readonly; a scene would overwrite it.");
            Fields[f.Name] = f;
            if (f.FieldType == typeof(string) && f.IsDefined(typeof(SceneNameAttribute))) SceneNameFields.Add(f.Name);
        }
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!IsOperation(m)) continue;
            if (!Operations.TryAdd(m.Name, m))
                throw new InvalidOperationException($"{type.Name}.{m.Name} is overloaded; controls need one operation per name.");
            if (m.IsDefined(typeof(LoadsNextSceneAttribute))) NextSceneOperations.Add(m.Name);
            if (m.GetParameters() is [{ ParameterType: var p } parameter] && p == typeof(string) && parameter.IsDefined(typeof(SceneNameAttribute)))
            {
                SceneNameOperations.Add(m.Name);
            }
        }
    }

    public Type Type { get; }
    public string Name => Type.Name;
    public Dictionary<string, FieldInfo> Fields { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, MethodInfo> Operations { get; } = new(StringComparer.Ordinal);

    /// <summary>The text fields that name a scene of the list (<see cref="SceneNameAttribute"/>).</summary>
    public HashSet<string> SceneNameFields { get; } = new(StringComparer.Ordinal);

    /// <summary>The operations whose text argument names the scene they load (<see cref="SceneNameAttribute"/>).</summary>
    public HashSet<string> SceneNameOperations { get; } = new(StringComparer.Ordinal);

    /// <summary>The operations that load the scene after the open one (<see cref="LoadsNextSceneAttribute"/>).</summary>
    public HashSet<string> NextSceneOperations { get; } = new(StringComparer.Ordinal);

    public Behaviour Create() => (Behaviour)Activator.CreateInstance(Type)!;

    // Only the game's own public operations: not the host hooks, not what Behaviour, Component or object declare.
    private static bool IsOperation(MethodInfo m)
    {
        if (m.IsSpecialName || m.IsGenericMethod || m.ReturnType != typeof(void)) return false;
        var declaring = m.GetBaseDefinition().DeclaringType;
        if (declaring == typeof(Behaviour) || declaring == typeof(Component) || declaring == typeof(object)) return false;
        var ps = m.GetParameters();
        return ps.Length == 0 || (ps.Length == 1 && ArgumentKinds.Contains(ps[0].ParameterType));
    }
}
