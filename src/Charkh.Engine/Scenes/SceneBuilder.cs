/*
 * Turns the parsed JSON of one file into game objects. BuildTree sends each node through
 * BuildNode, which creates an object or copies a template, places it, adds components and queues
 * their field values in _pending. AssignMembers then works through that queue with ValueReader,
 * which calls back into the resolver methods here for references, templates and data. BuildTree
 * must come first, and the JSON document must stay open until both are done. _roots marks the
 * extent of the file for path lookups and clean-up, while _currentOwner is the starting point for
 * relative paths.
 */
using System.Numerics;
using System.Text.Json;
using Charkh.Engine.Assets;
using Charkh.Engine.Core;

namespace Charkh.Engine.Scenes;

/// <summary>
/// Builds one scene or template file into a world in two passes: first every object and component
/// of the tree (template instances included), then every member value, so a reference may point
/// anywhere in the file regardless of order. Awake is the caller's build batch's, after both passes.
/// </summary>
internal sealed class SceneBuilder : IValueResolver
{
    private static readonly string[] s_objectKeys = ["name", "tag", "active", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// An instance has no "components" or "children": its contents come from the template, and the
    /// file may only name, tag, place and switch it.
    /// </summary>
    private static readonly string[] s_instanceKeys = ["template", "name", "tag", "active", "position", "rotation", "scale"];

    private readonly JsonSceneSource _source;
    private readonly GameWorld _world;
    private readonly string _file;
    private readonly List<GameObject> _roots = [];
    /// <summary>
    /// Filled by AddComponents and read by AssignMembers, in file order.
    /// </summary>
    private readonly List<PendingMember> _pending = [];
    /// <summary>
    /// The object whose member is being set; null outside AssignMembers, where a path starting with
    /// "." or ".." finds nothing.
    /// </summary>
    private GameObject? _currentOwner;

    public SceneBuilder(JsonSceneSource source, GameWorld world, string file)
    {
        _source = source;
        _world = world;
        _file = file;
    }

    public IReadOnlyList<GameObject> Roots => _roots;

    public IAssetLibrary Assets => _world.Services.Assets;

    public static JsonDocument Parse(string file, string text)
    {
        try
        {
            // Comments and trailing commas are accepted, which strict JSON would refuse.
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new SceneLoadException(file, "", null, $"malformed JSON at line {(ex.LineNumber ?? 0) + 1}: {ex.Message}", ex);
        }
    }

    /// <summary>Pass one: the object tree under <paramref name="parent"/>; its top nodes are the roots that paths start from.</summary>
    public void BuildTree(IEnumerable<JsonElement> nodes, Transform? parent)
    {
        var siblings = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in nodes)
        {
            // The empty parent path is what marks a node as top level, not a null parent: a
            // template's root sits under the holder and is still a root of its file.
            BuildNode(node, parent, "", siblings);
        }
    }

    /// <summary>Pass two: every member value, in file order.</summary>
    public void AssignMembers()
    {
        // Setting a value may build further templates, but each of those has its own builder and
        // queue, so this list does not change while it is read.
        foreach (var pending in _pending)
        {
            _currentOwner = pending.Owner;
            try
            {
                // The member's name starts the error path, and the catch below puts the
                // component's type in front of it.
                ValueReader.Assign(pending.Component, pending.Member, pending.Value, pending.Member.Name, this);
            }
            catch (ValueError ex)
            {
                throw new SceneLoadException(_file, pending.ObjectPath, $"{pending.Component.GetType().Name}.{ex.Path}", ex.Problem, ex);
            }
            finally
            {
                _currentOwner = null;
            }
        }
    }

    /// <summary>Takes back what a failed build made, so a broken file leaves nothing half-built behind.</summary>
    public void DestroyBuilt()
    {
        // Only the top nodes are destroyed; the objects below go with their parents.
        foreach (var root in _roots)
        {
            _world.Destroy(root);
        }
    }

    /// <summary>
    /// Throws ArgumentException, as IValueResolver asks, both for a path that finds nothing and for
    /// one outside this file's trees.
    /// </summary>
    public object? ResolveReference(string path, Type target)
    {
        var found = FindByPath(path) ?? throw new ArgumentException($"there is no object at \"{path}\" in {_file}");
        return ValueReader.ObjectAs(found, target, $"object \"{path}\"");
    }

    /// <summary>
    /// Returns the shared template itself, not a copy, so it may be one whose members are still
    /// being set.
    /// </summary>
    public GameObject ResolveTemplate(string name) => _source.GetTemplate(_world, name);

    /// <summary>
    /// A binding only names a type and does not create it, so abstract component types are allowed
    /// here, unlike in AddComponents.
    /// </summary>
    public Type ResolveComponentType(string name) => _source.Types.ResolveComponent(name, mustBeAddable: false);

    public object? ReadData(string relativePath, Type target) => _source.ReadData(Assets, relativePath, target);

    private GameObject BuildNode(JsonElement node, Transform? parent, string parentPath, HashSet<string> siblings)
    {
        // Names the parent in errors found before this node has a usable name of its own.
        var where = parentPath.Length == 0 ? "(top level)" : parentPath;
        if (node.ValueKind != JsonValueKind.Object)
        {
            throw new SceneLoadException(_file, where, null, $"an object is a JSON object with a \"name\", not {ValueReader.Kind(node)}");
        }

        var name = node.TryGetProperty("name", out var nameValue) && nameValue.ValueKind == JsonValueKind.String ? nameValue.GetString()! : null;
        var isInstance = node.TryGetProperty("template", out var templateValue);
        // An unnamed instance takes its template's name: {"template":"Coin"} becomes "Coin". A
        // second one under the same parent then fails the sibling check below, so it needs a
        // "name".
        if (name is null && isInstance && templateValue.ValueKind == JsonValueKind.String)
        {
            name = templateValue.GetString();
        }

        // "/" separates the steps of a path, so a name containing it could not be found by
        // FindByPath.
        if (string.IsNullOrEmpty(name) || name.Contains('/', StringComparison.Ordinal))
        {
            throw new SceneLoadException(_file, where, null, "every object needs a \"name\": a non-empty text without \"/\"");
        }

        var path = parentPath.Length == 0 ? name : $"{parentPath}/{name}";
        // Waits until the path is known so that the error can name the object. TryGetProperty
        // would otherwise quietly take the last of two equal keys.
        Check(() => ValueReader.RequireUniqueKeys(node, ""), path);
        if (!siblings.Add(name))
        {
            throw new SceneLoadException(_file, path, null, $"two objects named \"{name}\" under {(parentPath.Length == 0 ? "the top level" : $"\"{parentPath}\"")}; paths to them would be ambiguous");
        }

        foreach (var property in node.EnumerateObject())
        {
            if (Array.IndexOf(isInstance ? s_instanceKeys : s_objectKeys, property.Name) < 0)
            {
                var allowed = string.Join(", ", isInstance ? s_instanceKeys : s_objectKeys);
                throw new SceneLoadException(_file, path, null, $"unknown key \"{property.Name}\" ({(isInstance ? "a template instance" : "an object")} takes {allowed})");
            }
        }

        GameObject gameObject;
        if (isInstance)
        {
            // Needed because a node with its own name gets this far without its template value
            // being checked, as in {"name":"A","template":5}.
            if (templateValue.ValueKind != JsonValueKind.String)
            {
                throw new SceneLoadException(_file, path, null, $"\"template\" takes a template name, not {ValueReader.Kind(templateValue)}");
            }

            GameObject template;
            try
            {
                // Asks for a template ready to copy, so one still being built is refused. That
                // refusal is reported against this file and object, while a SceneLoadException
                // from the template's own file passes through and names that file.
                template = _source.GetTemplate(_world, templateValue.GetString()!, forCopy: true);
            }
            catch (ArgumentException ex)
            {
                throw new SceneLoadException(_file, path, null, ex.Message, ex);
            }

            gameObject = _world.Instantiate(template, null, parent);
            gameObject.Name = name;
        }
        else
        {
            gameObject = _world.CreateObject(name, parent);
        }

        // Recorded before placement, components and children, so that if any of those fail
        // DestroyBuilt can still find the object.
        if (parentPath.Length == 0)
        {
            _roots.Add(gameObject);
        }

        // Keys left out are not touched, so an instance keeps what its copy came with.
        ApplyPlacement(node, gameObject, path);
        if (!isInstance)
        {
            if (node.TryGetProperty("components", out var components))
            {
                AddComponents(components, gameObject, path);
            }

            if (node.TryGetProperty("children", out var children))
            {
                if (children.ValueKind != JsonValueKind.Array)
                {
                    throw new SceneLoadException(_file, path, null, $"\"children\" is an array of objects, not {ValueReader.Kind(children)}");
                }

                // Names need to be unique only among siblings, so each parent gets its own set:
                // "HUD/Icon" and "Menu/Icon" can both exist.
                var childNames = new HashSet<string>(StringComparer.Ordinal);
                foreach (var child in children.EnumerateArray())
                {
                    BuildNode(child, gameObject.Transform, path, childNames);
                }
            }
        }

        if (node.TryGetProperty("active", out var active))
        {
            var isActive = Check(() => (bool)ValueReader.Read(active, typeof(bool), "active", this)!, path);
            gameObject.SetActive(isActive);
        }

        return gameObject;
    }

    private void ApplyPlacement(JsonElement node, GameObject gameObject, string path)
    {
        if (node.TryGetProperty("tag", out var tag))
        {
            // A tag that reads as null is refused here and not stored.
            gameObject.Tag = Check(() => (string?)ValueReader.Read(tag, typeof(string), "tag", this), path)
                ?? throw new SceneLoadException(_file, path, "tag", "a tag is a text");
        }

        var transform = gameObject.Transform;
        if (node.TryGetProperty("position", out var position))
        {
            transform.LocalPosition = Check(() => (Vector3)ValueReader.Read(position, typeof(Vector3), "position", this)!, path);
        }

        if (node.TryGetProperty("rotation", out var rotation))
        {
            transform.LocalEulerAngles = Check(() => (Vector3)ValueReader.Read(rotation, typeof(Vector3), "rotation", this)!, path);
        }

        if (node.TryGetProperty("scale", out var scale))
        {
            var value = Check(() => (Vector3)ValueReader.Read(scale, typeof(Vector3), "scale", this)!, path);
            // A scale of two numbers gets a depth of 1: [2, 3] becomes (2, 3, 1). Position and
            // rotation have no such rule and keep Z as read.
            if (scale.GetArrayLength() == 2)
            {
                value.Z = 1f;
            }

            transform.LocalScale = value;
        }
    }

    private void AddComponents(JsonElement components, GameObject gameObject, string path)
    {
        if (components.ValueKind != JsonValueKind.Array)
        {
            throw new SceneLoadException(_file, path, null, $"\"components\" is an array of {{\"type\":…,\"fields\":{{…}}}}, not {ValueReader.Kind(components)}");
        }

        foreach (var entry in components.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                throw new SceneLoadException(_file, path, null, "a component is {\"type\":\"TypeName\",\"fields\":{…}}");
            }

            Check(() => ValueReader.RequireUniqueKeys(entry, "component"), path);
            foreach (var property in entry.EnumerateObject())
            {
                if (property.Name is not ("type" or "fields"))
                {
                    throw new SceneLoadException(_file, path, typeName.GetString(), $"unknown key \"{property.Name}\" (a component takes type and fields; member values go in \"fields\")");
                }
            }

            Type type;
            try
            {
                // Abstract types and those without a public parameterless constructor are refused
                // here, before AddComponent is asked to create one.
                type = _source.Types.ResolveComponent(typeName.GetString()!);
            }
            catch (ArgumentException ex)
            {
                throw new SceneLoadException(_file, path, null, ex.Message, ex);
            }

            // The component exists from pass one even without fields, so references from anywhere
            // in the file can find it in pass two.
            var component = gameObject.AddComponent(type);
            if (!entry.TryGetProperty("fields", out var fields))
            {
                continue;
            }

            if (fields.ValueKind != JsonValueKind.Object)
            {
                throw new SceneLoadException(_file, path, type.Name, $"\"fields\" is an object of member values, not {ValueReader.Kind(fields)}");
            }

            Check(() => ValueReader.RequireUniqueKeys(fields, type.Name), path);
            foreach (var field in fields.EnumerateObject())
            {
                // Unknown members are reported in pass one, before any value in the file has been
                // set.
                var member = AuthoredMember.Find(type, field.Name)
                    ?? throw new SceneLoadException(_file, path, $"{type.Name}.{field.Name}", $"{type.Name} has no field or property \"{field.Name}\"");
                // The value is only queued, since it may refer to an object further down the file.
                // The path is stored with it because pass two no longer walks the tree.
                _pending.Add(new PendingMember(gameObject, component, member, field.Value, path));
            }
        }
    }

    /// <summary>
    /// Finds an object by slash-separated path, or returns null. With an owner at "HUD/Score",
    /// "../Icon" steps up to HUD and then down to "HUD/Icon"; "HUD/Icon" gives the same object from
    /// any owner.
    /// </summary>
    private GameObject? FindByPath(string path)
    {
        var segments = path.Split('/');
        GameObject? current;
        var start = 0;
        // start stays 0 here, so the loop handles the leading "." or ".." like any other step.
        if (segments[0] is "." or "..")
        {
            current = _currentOwner;
            if (current is null)
            {
                return null;
            }
        }
        else
        {
            // The first segment picks a root, so the loop begins at the second. Split gives at
            // least one segment; an empty path gives "", which matches no root because names
            // cannot be empty.
            current = _roots.FirstOrDefault(r => r.Name == segments[0] && !r.IsDestroyed);
            start = 1;
        }

        // Stops as soon as a step finds nothing, such as ".." on an object without a parent.
        for (var i = start; i < segments.Length && current is not null; i++)
        {
            current = segments[i] switch
            {
                "." => current,
                ".." => current.Transform.Parent?.GameObject,
                var name => current.Transform.Children.FirstOrDefault(c => c.Name == name)?.GameObject,
            };
        }

        return current is not null && InThisFile(current) ? current : null;
    }

    /// <summary>Relative paths may not climb out of the file's own trees (a template into its holder).</summary>
    private bool InThisFile(GameObject gameObject)
    {
        // Walks from the object itself up through its parents until it meets a root of this file.
        // For a template's root, ".." leads to the holder, which has no such root above it, so the
        // lookup ends as not found.
        for (Transform? t = gameObject.Transform; t is not null; t = t.Parent)
        {
            if (_roots.Contains(t.GameObject))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Runs a read and adds the file and object path that ValueReader does not know. An empty error
    /// path means the problem lies with the object as a whole, so no member is named.
    /// </summary>
    private T Check<T>(Func<T> read, string path)
    {
        try
        {
            return read();
        }
        catch (ValueError ex)
        {
            throw new SceneLoadException(_file, path, ex.Path.Length == 0 ? null : ex.Path, ex.Problem, ex);
        }
    }

    /// <summary>
    /// The lambda returns a value, so it binds to the generic overload above and does not call
    /// itself; the 0 is discarded.
    /// </summary>
    private void Check(Action read, string path) => Check(() =>
    {
        read();
        return 0;
    }, path);

    /// <summary>
    /// What pass two needs to set one value and to report a failure. Value points into the parsed
    /// document and is usable only while that is open.
    /// </summary>
    private sealed record PendingMember(GameObject Owner, Component Component, AuthoredMember Member, JsonElement Value, string ObjectPath);
}
