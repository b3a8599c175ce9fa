namespace Charkh.Engine.Scenes;

/// <summary>A value that cannot be read, with the member path below the component ("States[3].character").</summary>
internal sealed class ValueError(string path, string problem, Exception? inner = null) : Exception(problem, inner)
{
    public string Path { get; } = path;

    public string Problem { get; } = problem;
}
