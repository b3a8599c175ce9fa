namespace Charkh.Engine.Scenes;

/// <summary>
/// A scene or template file that cannot be built: malformed text, an unknown component type or
/// member, a value of the wrong kind, a reference that does not resolve, an ambiguous name. The
/// message names the file, the object path and the member, so a designer can go straight to it.
/// </summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string file, string objectPath, string? member, string problem, Exception? inner = null)
        : base(Format(file, objectPath, member, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Member = member;
        Problem = problem;
    }

    public SceneLoadException()
        : this("", "", null, "the scene could not be loaded")
    {
    }

    public SceneLoadException(string message)
        : this("", "", null, message)
    {
    }

    public SceneLoadException(string message, Exception inner)
        : this("", "", null, message, inner)
    {
    }

    /// <summary>The file, relative to the content folder (e.g. "scenes/Menu.json").</summary>
    public string File { get; }

    /// <summary>The slash-separated path of the object in the file; empty for file-level problems.</summary>
    public string ObjectPath { get; }

    /// <summary>"Type.member" with any index or record path below it; null when no member is involved.</summary>
    public string? Member { get; }

    public string Problem { get; }

    private static string Format(string file, string objectPath, string? member, string problem)
    {
        var where = file;
        if (objectPath.Length > 0)
        {
            where += $", object \"{objectPath}\"";
        }

        if (member is not null)
        {
            where += $", member \"{member}\"";
        }

        return where.Length == 0 ? problem : $"{where}: {problem}";
    }
}
