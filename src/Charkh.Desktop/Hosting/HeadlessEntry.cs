namespace Charkh.Desktop.Hosting;

/// <summary>The automation runner over the composition root.</summary>
public static class HeadlessEntry
{
    public static int Run(GameSettings settings, IReadOnlyList<string> args, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(errors);
        errors.WriteLine("charkh: the headless runner is not available in this build.");
        return 3;
    }
}
