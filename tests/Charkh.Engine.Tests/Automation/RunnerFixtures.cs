/*
 * Gives the script tests a behaviour with one small method per feature they need to observe.
 * Scripts call its methods and read its members by name, and the results come back through the
 * world's services as logs, prefs or opened addresses, so renaming a member breaks the scripts.
 */
using System.Globalization;
using Charkh.Engine.Core;
using Charkh.Engine.Input;

namespace Charkh.Engine.Tests.Automation;

/// <summary>A behaviour that a script drives: it logs, keeps values, opens an address, quits.</summary>
internal sealed class Counter : Behaviour
{
    /// <summary>
    /// Static, so a value set by one script stays for later runs in the same process; tests should
    /// set it before they expect a number.
    /// </summary>
    public static int total = -1;
    private int _hits;
    public string lastChoice = "";

    public string Where => Name;

    public void Hit()
    {
        _hits++;
        World.Services.Prefs.SetInt("Hits", _hits);
    }

    /// <summary>
    /// The two overloads leave different texts, "int 2" or "float 2.5", so a test can see which one
    /// was chosen.
    /// </summary>
    public void Pick(int n) => lastChoice = $"int {n}";

    public void Pick(float f) => lastChoice = $"float {f.ToString(CultureInfo.InvariantCulture)}";

    public void Roll() => World.Services.Log.Info($"rolled {World.Services.Random.Range(0, 1_000_000)}");

    public void Poke(Transform target) => World.Services.Log.Info($"poked {target.Name}");

    public void OpenChannel() => World.Services.Urls.Open("https://example.invalid/channel");

    public void Now() => World.Services.Log.Info(World.Services.Clock.GetLocalNow().ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture));

    public void Net() => World.Services.Log.Info($"network {World.Services.Network.Reachability}");

    public void Fail() => throw new InvalidOperationException("boom");

    public void Leave() => World.Services.Application.Quit();

    protected internal override void Start() => World.Services.Log.Info($"{Name} started");

    protected internal override void Update()
    {
        if (World.Input.GetKeyDown(Key.Space))
        {
            World.Services.Log.Warning("space");
        }

        if (World.Input.TouchCount > 0)
        {
            var touch = World.Input.GetTouch(0);
            World.Services.Log.Info($"touch {touch.Phase} {touch.Position.X.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    protected internal override void OnApplicationPause(bool paused) => World.Services.Log.Info($"pause {paused}");

    protected internal override void OnApplicationQuit()
    {
        // Set during the quit itself, so its presence in the trace shows that the prefs are
        // written after this callback. The non-Latin text also checks that it survives unescaped.
        World.Services.Prefs.SetString("Quit", "سپاس");
        World.Services.Log.Info("quit");
    }
}
