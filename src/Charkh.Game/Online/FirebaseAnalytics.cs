using Charkh.Engine.Core;
using Charkh.Game.Platform.Analytics;

// The analytics start-up component keeps the namespace its scene files and callers know it by.
#pragma warning disable IDE0130
namespace Analytics;
#pragma warning restore IDE0130

/// <summary>
/// Checks at start that the analytics layer can work on this machine and keeps its default
/// application handle when it can. Placed in a scene it runs the check there; created through
/// <see cref="Instance"/> it persists across scene loads.
/// </summary>
public sealed class FirebaseAnalytics : Behaviour
{
    private static FirebaseAnalytics? s_instance;

    public AnalyticsApp? App { get; private set; }

    /// <summary>The persistent component, created on first use on an object named "FirebaseAnalytics".</summary>
    public static FirebaseAnalytics Instance(GameWorld world)
    {
        if (s_instance == null)
        {
            var holder = world.CreateObject("FirebaseAnalytics");
            s_instance = holder.AddComponent<FirebaseAnalytics>();
            world.DontDestroyOnLoad(holder);
        }

        return s_instance!;
    }

    protected override void Start() => InitializeAnalytics();

    private void InitializeAnalytics()
    {
        var analytics = Services.Get<IAnalytics>();
        if (analytics is null)
        {
            Log.Error("Could not resolve all analytics dependencies: " + DependencyStatus.UnavailableOther);
            return;
        }

        World.MainThread.Track(
            analytics.CheckAndFixDependenciesAsync(),
            status =>
            {
                if (status == DependencyStatus.Available)
                {
                    App = analytics.DefaultInstance;
                }
                else
                {
                    Log.Error("Could not resolve all analytics dependencies: " + status);
                }
            },
            ex => Log.Error("Could not resolve all analytics dependencies: " + ex.Message));
    }
}
