using Charkh.Engine.Diagnostics;
using Charkh.Engine.Prefs;

namespace Charkh.Engine.Services;

/// <summary>
/// Everything outside the frame loop that the game reaches: the log, the preference store, the
/// random source, the local clock, the web, the device, the network, the host. A host or a test
/// builds one of these and hands it to the world; nothing is read from statics. The defaults below
/// are the one place a service left unset is chosen; a host varies a composition with <c>with</c>.
/// </summary>
public sealed record EngineServices
{
    public required IGameLog Log { get; init; }

    public required IPreferenceStore Prefs { get; init; }

    public GameRandom Random { get; init; } = new(0);

    /// <summary>The wall clock with the local time zone; tests and scripts set any moment and offset.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public IWebClient Web { get; init; } = new HttpWebClient();

    public IDeviceIdentity Device { get; init; } = new FixedDeviceIdentity("0000000000000000000000000000000000000000");

    public INetworkStatus Network { get; init; } = new FixedNetworkStatus(NetworkReachability.ReachableViaLocalAreaNetwork);

    public IUrlOpener Urls { get; init; } = new NoUrlOpener();

    public IApplicationHost Application { get; init; } = new NoApplicationHost();

    public Assets.IAssetLibrary Assets { get; init; } = new Assets.EmptyAssetLibrary();

    /// <summary>The sound device the sources play through (silent without one).</summary>
    public Audio.IAudioBackend SoundDevice { get; init; } = new Audio.SilentAudioBackend();

    /// <summary>Settings of the game by "Section:Name" (e.g. "Cloud:Endpoint"); empty when unset.</summary>
    public IReadOnlyDictionary<string, string?> Settings { get; init; } = new Dictionary<string, string?>();

    /// <summary>Services the game adds on top of the engine's (the cloud client, analytics, the ad
    /// network), by type. The composition root fills it; tests put fakes in.</summary>
    public IReadOnlyDictionary<Type, object> GameServices { get; init; } = new Dictionary<Type, object>();

    public T? Get<T>()
        where T : class => GameServices.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public string Setting(string key, string fallback = "") =>
        Settings.TryGetValue(key, out var value) && value is not null ? value : fallback;
}
