/*
 * Chooses from the first argument what the benchmark executable does: a known name runs that tool
 * with the remaining arguments, and anything else goes whole to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Charkh.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // Matches only with exactly one path after the name; "rtl-sample" alone falls through to
        // the switcher.
        if (args is ["rtl-sample", var path])
        {
            RtlSample.Write(path);
            return;
        }

        if (args is ["monogame-floor", .. var floor])
        {
            MonoGameFloor.Measure(floor);
            return;
        }

        if (args is ["frame-budget", .. var budget])
        {
            // Exit ends the process here with the tool's result as its exit code, so the checks
            // below are not reached.
            Environment.Exit(FrameBudget.Run(budget));
        }

        if (args is ["frame-budget-child", .. var budgetChild])
        {
            Environment.Exit(FrameBudgetChild.Run(budgetChild));
        }

        if (args is ["startup", .. var startup])
        {
            Environment.Exit(StartupTiming.Run(startup));
        }

        if (args is ["scene-change", .. var sceneChange])
        {
            Environment.Exit(SceneChange.Run(sceneChange));
        }

        // SceneChange starts this assembly again under this name, so both places must spell it
        // alike.
        if (args is ["scene-change-child", .. var sceneChangeChild])
        {
            Environment.Exit(SceneChange.RunChild(sceneChangeChild));
        }

        if (args is ["startup-dev", .. var dev])
        {
            Environment.Exit(DevStartupTiming.Run(dev));
        }

        if (args is ["startup-child", .. var child])
        {
            Environment.Exit(StartupTimingChild.Run(child));
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
