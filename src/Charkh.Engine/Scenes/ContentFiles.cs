/*
 * Offers the same three read operations over a disk folder or a dictionary of texts, chosen by
 * FromDirectory or FromMemory. The disk version checks a path before Exists or ReadAllText joins
 * it to the root, while the memory version looks it up as an exact key. Both throw
 * FileNotFoundException for a file they cannot give, and both list names in ordinal order.
 */
namespace Charkh.Engine.Scenes;

/// <summary>Read access to the content folder by relative path with forward slashes, on disk or in
/// memory (tests). Paths that leave the folder are refused, so a scene file cannot read elsewhere.</summary>
internal abstract class ContentFiles
{
    public abstract bool Exists(string relativePath);

    public abstract string ReadAllText(string relativePath);

    /// <summary>File names (without folder) directly in <paramref name="relativeFolder"/> ending in <paramref name="suffix"/>.</summary>
    public abstract IReadOnlyList<string> List(string relativeFolder, string suffix);

    public static bool IsSafeRelativePath(string path)
    {
        // A backslash is refused outright because Windows treats it as a separator, and the split
        // on '/' below would not see it.
        if (path.Length == 0 || path.Contains('\\', StringComparison.Ordinal) || path.StartsWith('/') || Path.IsPathRooted(path))
        {
            return false;
        }

        foreach (var segment in path.Split('/'))
        {
            // Empty segments are refused along with the dot ones, so "scenes//a.json" and
            // "scenes/" fail while "scenes/a.json" passes.
            if (segment is "" or "." or "..")
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True for a plain file name part: no folder separators, no "..".</summary>
    public static bool IsSafeName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\']) < 0 && name is not ("." or "..") && !name.Contains('\0', StringComparison.Ordinal);

    public static ContentFiles FromDirectory(string root) => new DirectoryFiles(root);

    public static ContentFiles FromMemory(IReadOnlyDictionary<string, string> files) => new MemoryFiles(files);

    private sealed class DirectoryFiles(string root) : ContentFiles
    {
        /// <summary>
        /// Made absolute once, so a later change of the working directory does not move the content
        /// folder.
        /// </summary>
        private readonly string _root = Path.GetFullPath(root);

        /// <summary>
        /// A refused path answers false here, whereas ReadAllText throws for it.
        /// </summary>
        public override bool Exists(string relativePath) => IsSafeRelativePath(relativePath) && File.Exists(Full(relativePath));

        public override string ReadAllText(string relativePath)
        {
            if (!IsSafeRelativePath(relativePath))
            {
                throw new FileNotFoundException($"'{relativePath}' is not a path inside the content folder.");
            }

            return File.ReadAllText(Full(relativePath));
        }

        public override IReadOnlyList<string> List(string relativeFolder, string suffix)
        {
            var folder = Full(relativeFolder);
            if (!Directory.Exists(folder))
            {
                // A missing folder counts as an empty one, which matches the memory version, where
                // folders exist only as key prefixes.
                return [];
            }

            var names = Directory.EnumerateFiles(folder)
                .Select(Path.GetFileName)
                .OfType<string>()
                .Where(n => n.EndsWith(suffix, StringComparison.Ordinal))
                .ToList();
            // The file system promises no order, so sorting keeps the result the same across
            // machines.
            names.Sort(StringComparer.Ordinal);
            return names;
        }

        private string Full(string relativePath) => Path.Combine(_root, relativePath.Replace('/', Path.DirectorySeparatorChar));
    }

    private sealed class MemoryFiles(IReadOnlyDictionary<string, string> files) : ContentFiles
    {
        public override bool Exists(string relativePath) => files.ContainsKey(relativePath);

        public override string ReadAllText(string relativePath) =>
            files.TryGetValue(relativePath, out var text) ? text : throw new FileNotFoundException($"There is no file '{relativePath}'.");

        public override IReadOnlyList<string> List(string relativeFolder, string suffix)
        {
            // An empty folder name gives an empty prefix, which lists the files at the root.
            var prefix = relativeFolder.Length == 0 ? "" : relativeFolder.TrimEnd('/') + "/";
            // With folder "scenes" and suffix ".json", the key "scenes/a.json" yields "a.json",
            // while "scenes/old/b.json" is dropped because another slash follows the prefix.
            var names = files.Keys
                .Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.EndsWith(suffix, StringComparison.Ordinal) && k.IndexOf('/', prefix.Length) < 0)
                .Select(k => k[prefix.Length..])
                .ToList();
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }
}
