using System.Numerics;

namespace Roadwright.Engine.Scenes;

/// <summary>
/// A named factory that builds a scene object tree, the code-built counterpart of a prefab.
/// Paths use "/" between folder and name ("Cars/1_j_car").
/// </summary>
public sealed class Template
{
    readonly Func<Runtime, SceneObject> build;

    /// <summary>A template at <paramref name="path"/> ("Folder/name") built by <paramref name="build"/>.</summary>
    public Template(string path, Func<Runtime, SceneObject> build, string? instanceName = null)
    {
        Path = path;
        this.build = build;
        int slash = path.LastIndexOf('/');
        Name = slash < 0 ? path : path[(slash + 1)..];
        InstanceName = instanceName ?? Name;
    }

    /// <summary>Folder and name, such as "Cars/1_j_car".</summary>
    public string Path { get; }

    /// <summary>The part after the last "/".</summary>
    public string Name { get; }

    /// <summary>
    /// The name each copy's root object gets: the template's name unless it was registered with another,
    /// as the first car is ("1_j_car" in the folder, a "Kind_NN" object in the world).
    /// </summary>
    public string InstanceName { get; }

    /// <summary>Builds a copy at the given pose; its components wake once the whole tree exists.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var runtime = Runtime.Current;
        SceneObject root;
        using (runtime.Lifecycle.BeginConstruction())
        {
            root = build(runtime);
            root.Name = InstanceName;
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        return root;
    }

    /// <summary>Builds a copy at the origin.</summary>
    public SceneObject Instantiate() => Instantiate(Vector3.Zero, Quaternion.Identity);

    /// <summary>The template's path.</summary>
    public override string ToString() => Path;
}

/// <summary>The runtime's templates by path, standing in for a resource folder.</summary>
public sealed class TemplateRegistry
{
    readonly Dictionary<string, Template> byPath = new(StringComparer.Ordinal);
    readonly List<Template> ordered = new();

    /// <summary>Adds (or replaces) a template.</summary>
    public Template Register(string path, Func<Runtime, SceneObject> build, string? instanceName = null)
    {
        var template = new Template(path, build, instanceName);
        if (byPath.TryGetValue(path, out var old)) ordered.Remove(old);
        byPath[path] = template;
        ordered.Add(template);
        return template;
    }

    /// <summary>The template at exactly this path, or null. Paths are keys, never file names.</summary>
    public Template? Load(string path) => byPath.GetValueOrDefault(path);

    /// <summary>Every template directly or deeper under <paramref name="folder"/> ("Cars" or "Cars/"), in registration order.</summary>
    public List<Template> LoadAll(string folder)
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        var list = new List<Template>();
        foreach (var t in ordered)
            if (t.Path.StartsWith(prefix, StringComparison.Ordinal)) list.Add(t);
        return list;
    }

    /// <summary>Number of registered templates.</summary>
    public int Count => ordered.Count;
}
