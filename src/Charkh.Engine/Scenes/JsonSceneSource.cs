/*
 * Turns JSON text from a content folder into live objects and data. Build and GetTemplate both
 * parse and check a file here, then hand its tree to a fresh SceneBuilder inside a world build
 * batch, where BuildTree has to run before AssignMembers. The builder calls back into GetTemplate,
 * ReadData and Types as it works, so GetTemplate can be entered again while an earlier template is
 * unfinished. The TemplateCache kept for each world is the state those nested calls share, and its
 * name sets are what turn circular templates into errors.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Charkh.Engine.Assets;
using Charkh.Engine.Core;

namespace Charkh.Engine.Scenes;

/// <summary>
/// Scenes from <c>scenes/NAME.json</c> and templates from <c>scenes/templates/NAME.json</c> under the
/// content folder (the format is described in content/scenes/README.md). Component types are found
/// among the engine's and the given game assemblies. Every problem is a <see cref="SceneLoadException"/>
/// naming the file, the object path and the member.
/// </summary>
/// <remarks>
/// Templates are built once per world, on first use, under an inactive object that survives scene
/// loads (<see cref="TemplateHolderName"/>): their behaviours never wake, and game code copies them
/// with <see cref="GameWorld.Instantiate(GameObject, System.Numerics.Vector3?, Transform?)"/>.
/// </remarks>
public sealed class JsonSceneSource : ISceneSource
{
    public const string ScenesFolder = "scenes";
    public const string TemplatesFolder = "scenes/templates";
    public const string TemplateHolderName = "[templates]";

    private readonly ContentFiles _files;
    /// <summary>
    /// Keyed weakly by world: each world gets its own templates, and an entry does not keep its
    /// world alive even though the cached objects belong to it.
    /// </summary>
    private readonly ConditionalWeakTable<GameWorld, TemplateCache> _templates = [];

    public JsonSceneSource(string contentRoot, IEnumerable<Assembly>? gameAssemblies = null)
        : this(ContentFiles.FromDirectory(contentRoot), gameAssemblies)
    {
    }

    /// <summary>
    /// The public constructor and FromMemory both end here, so the rest of the class does not care
    /// where the text comes from.
    /// </summary>
    private JsonSceneSource(ContentFiles files, IEnumerable<Assembly>? gameAssemblies)
    {
        _files = files;
        Types = new GameTypes(gameAssemblies);
    }

    /// <summary>The engine's assembly first, then the game assemblies given.</summary>
    public IReadOnlyList<Assembly> Assemblies => Types.Assemblies;

    public IReadOnlyList<string> SceneNames => Names(ScenesFolder);

    public IReadOnlyList<string> TemplateNames => Names(TemplatesFolder);

    internal GameTypes Types { get; }

    /// <summary>A source over files held in memory, keyed by path relative to the content folder
    /// ("scenes/Menu.json", "story/states.json"); for tests and tools.</summary>
    public static JsonSceneSource FromMemory(IReadOnlyDictionary<string, string> files, IEnumerable<Assembly>? gameAssemblies = null) =>
        new(ContentFiles.FromMemory(files), gameAssemblies);

    /// <summary>
    /// The name is checked first, so one that fails the check is never made into a path and looked
    /// up.
    /// </summary>
    public bool Exists(string sceneName) => ContentFiles.IsSafeName(sceneName) && _files.Exists(SceneFile(sceneName));

    public void Build(string sceneName, GameWorld world)
    {
        var file = SceneFile(sceneName);
        if (!Exists(sceneName))
        {
            throw new SceneLoadException(file, "", null, $"there is no scene named \"{sceneName}\"");
        }

        // The builder queues JsonElement values that point into this document, so both passes must
        // finish before it is disposed at the end of the method.
        using var document = SceneBuilder.Parse(file, _files.ReadAllText(file));
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw new SceneLoadException(file, "", null, "a scene file is {\"objects\":[…]}");
        }

        // A stray key is an error, not ignored: {"objects":[],"name":"Menu"} fails on "name".
        foreach (var property in root.EnumerateObject())
        {
            if (property.Name != "objects")
            {
                throw new SceneLoadException(file, "", null, $"unknown key \"{property.Name}\" (a scene file holds \"objects\" only)");
            }
        }

        var builder = new SceneBuilder(this, world, file);
        world.BuildBatch(() =>
        {
            try
            {
                builder.BuildTree(objects.EnumerateArray(), null);
                builder.AssignMembers();
            }
            catch
            {
                // Clean-up happens inside the batch, before Awake could run on the partial
                // objects, and the rethrow still ends the load. Templates completed along the way
                // belong to other builders and stay cached.
                builder.DestroyBuilt();
                throw;
            }
        });
    }

    /// <summary>The template's object in <paramref name="world"/>, built on first use. Copy it with
    /// <see cref="GameWorld.Instantiate(GameObject, System.Numerics.Vector3?, Transform?)"/>; never change it.</summary>
    public GameObject GetTemplate(GameWorld world, string name) => GetTemplate(world, name, forCopy: false);

    /// <summary>A template to copy now: one whose members are still being set cannot be copied yet,
    /// which happens only when templates contain copies of each other.</summary>
    internal GameObject GetTemplate(GameWorld world, string name, bool forCopy)
    {
        var cache = _templates.GetValue(world, static _ => new TemplateCache());
        // A template that has since been destroyed counts as missing and is built again below.
        if (cache.Built.TryGetValue(name, out var built) && !built.IsDestroyed)
        {
            // A plain reference may receive a template whose members are still being set, because
            // the object itself will not change; a copy would capture half-set values. Example: a
            // member of A refers to template B, and B contains an instance of A. Building B then
            // asks for A with forCopy true while A is in Assigning, and this throws.
            if (forCopy && cache.Assigning.Contains(name))
            {
                throw new ArgumentException($"templates refer to each other in a circle through \"{name}\"; a template cannot contain a copy of one that is still being built");
            }

            return built;
        }

        var file = $"{TemplatesFolder}/{name}.json";
        if (!ContentFiles.IsSafeName(name) || !_files.Exists(file))
        {
            throw new ArgumentException($"unknown template \"{name}\" (no file {file})");
        }

        // Add returns false when an outer call is still building this tree, as when A has a child
        // instance of A, or A holds B and B holds A. It stands before the try so that a refused
        // nested call does not clear the outer call's mark.
        if (!cache.Constructing.Add(name))
        {
            throw new ArgumentException($"template \"{name}\" contains a copy of itself");
        }

        try
        {
            using var document = SceneBuilder.Parse(file, _files.ReadAllText(file));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SceneLoadException(file, "", null, "a template file is one object {\"name\":…,\"components\":[…],\"children\":[…]}");
            }

            try
            {
                // Has to come before WithDefaultName, whose dictionary copy keeps only the last of
                // two equal keys and would hide the duplicate from the builder's own check.
                ValueReader.RequireUniqueKeys(document.RootElement, "");
            }
            catch (ValueError ex)
            {
                throw new SceneLoadException(file, name, null, ex.Problem, ex);
            }

            // The holder is made on first use and made again if it was destroyed. It is switched
            // off before any template goes under it, which keeps their behaviours asleep. Built is
            // cleared because its entries lived under the previous holder.
            if (cache.Holder is null || cache.Holder.IsDestroyed)
            {
                cache.Holder = world.CreateObject(TemplateHolderName);
                cache.Holder.HoldsTemplates = true;
                cache.Holder.SetActive(false);
                world.DontDestroyOnLoad(cache.Holder);
                cache.Built.Clear();
            }

            var builder = new SceneBuilder(this, world, file);
            var root = WithDefaultName(document, name);
            GameObject? template = null;
            world.BuildBatch(() =>
            {
                try
                {
                    builder.BuildTree([root], cache.Holder.Transform);
                    template = builder.Roots[0];
                    // The tree is complete, so the template is published before its members are
                    // set. A reference back to it, from its own members or from a template they
                    // pull in, then finds this object and does not start a second build. Assigning
                    // refuses copies until the values are in.
                    cache.Constructing.Remove(name);
                    cache.Built[name] = template;
                    cache.Assigning.Add(name);
                    builder.AssignMembers();
                }
                catch
                {
                    // A failed template must leave the cache, so that the next request starts a
                    // new build.
                    cache.Built.Remove(name);
                    builder.DestroyBuilt();
                    throw;
                }
                finally
                {
                    cache.Assigning.Remove(name);
                }
            });
            return template!;
        }
        finally
        {
            // Covers failures before the tree was complete, such as malformed text or a bad node;
            // after a successful build the name is already gone.
            cache.Constructing.Remove(name);
        }
    }

    /// <summary>
    /// Failures listed here leave as ArgumentException, the form IValueResolver promises. The
    /// result is null when the file's text is the JSON value null.
    /// </summary>
    internal object? ReadData(IAssetLibrary assets, string relativePath, Type target)
    {
        if (!ContentFiles.IsSafeRelativePath(relativePath))
        {
            throw new ArgumentException($"\"{relativePath}\" is not a path inside the content folder");
        }

        if (!_files.Exists(relativePath))
        {
            throw new ArgumentException($"there is no data file \"{relativePath}\"");
        }

        try
        {
            return JsonSerializer.Deserialize(_files.ReadAllText(relativePath), target, ContentJson.For(assets));
        }
        catch (JsonException ex)
        {
            // The serialiser's message often carries the path already, so it is added only when
            // missing, for example " at $.items[2]".
            var where = ex.Path is { } jsonPath && !ex.Message.Contains("Path:", StringComparison.Ordinal) ? $" at {jsonPath}" : "";
            throw new ArgumentException($"data file \"{relativePath}\"{where}: {ex.Message}", ex);
        }
        catch (NotSupportedException ex)
        {
            // Raised for a target type the serialiser cannot handle, so the message names the
            // type.
            throw new ArgumentException($"data file \"{relativePath}\" cannot be read as {target.Name}: {ex.Message}", ex);
        }
        catch (InvalidOperationException ex)
        {
            throw new ArgumentException($"data file \"{relativePath}\" cannot be read as {target.Name}: {ex.Message}", ex);
        }
    }

    private static string SceneFile(string sceneName) => $"{ScenesFolder}/{sceneName}.json";

    /// <summary>A template's root takes the template's name unless its file names it.</summary>
    private static JsonElement WithDefaultName(JsonDocument document, string name)
    {
        var root = document.RootElement;
        // A "name" of any kind counts as present here, even null; BuildNode judges whether it is
        // usable.
        if (root.TryGetProperty("name", out _))
        {
            return root;
        }

        // JsonElement is read-only, so adding a name means copying the root. If the root is itself
        // a template instance, this also gives it its own file's name in place of the other
        // template's.
        var copy = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            copy[property.Name] = property.Value;
        }

        copy["name"] = JsonSerializer.SerializeToElement(name);
        return JsonSerializer.SerializeToElement(copy);
    }

    /// <summary>
    /// Cuts the extension: "Menu.json" becomes "Menu".
    /// </summary>
    private IReadOnlyList<string> Names(string folder) =>
        [.. _files.List(folder, ".json").Select(n => n[..^".json".Length])];

    /// <summary>
    /// A name moves through three states: in Constructing while its tree is built, in Built and
    /// Assigning while members are set, then in Built alone.
    /// </summary>
    private sealed class TemplateCache
    {
        public GameObject? Holder { get; set; }

        /// <summary>
        /// May still list objects destroyed later, so readers check IsDestroyed.
        /// </summary>
        public Dictionary<string, GameObject> Built { get; } = new(StringComparer.Ordinal);

        public HashSet<string> Constructing { get; } = new(StringComparer.Ordinal);

        public HashSet<string> Assigning { get; } = new(StringComparer.Ordinal);
    }
}
