/*
 * Provides the shared setup for the engine tests. Hosts.Start creates a headless host and starts
 * it on a main scene that the test fills through a callback, AddProbe attaches a Probe to an
 * object, and the probe writes its callbacks to an EventLog. The test then advances the host with
 * RunFrames and compares entries. Several probes usually share one log, which makes the order
 * between objects visible.
 */
using Tallowick.Engine.Hosting;
using Tallowick.Engine.Scene;
using GameScene = Tallowick.Engine.Scene.Scene;

namespace Tallowick.Engine.Tests.Core;

/// <summary>The shared record of "name:Callback" entries that lifecycle tests compare against.</summary>
internal sealed class EventLog
{
    private readonly List<string> entries = [];

    /// <summary>
    /// A live view: entries added later appear in it. From returns a separate array that stays as
    /// it was.
    /// </summary>
    public IReadOnlyList<string> Entries => entries;

    public void Add(string entry) => entries.Add(entry);

    public void Clear() => entries.Clear();

    public int IndexOf(string entry) => entries.IndexOf(entry);

    public int CountOf(string entry) => entries.Count(e => e == entry);

    /// <summary>Entries from <paramref name="start"/> on, to compare one stretch of frames.</summary>
    public string[] From(int start) => [.. entries.Skip(start)];
}

/// <summary>Records every lifecycle callback as "name:Callback" and runs an optional hook after recording it.</summary>
internal sealed class Probe(EventLog log, string name) : Component
{
    public string Name { get; } = name;

    public EventLog Log { get; } = log;

    /// <summary>
    /// Hooks are read when their callback runs, so a test can set, replace or clear them between
    /// frames; null means record only.
    /// </summary>
    public Action<Probe>? WhenCreate { get; set; }

    public Action<Probe>? WhenEnable { get; set; }

    public Action<Probe>? WhenStart { get; set; }

    public Action<Probe>? WhenFixed { get; set; }

    public Action<Probe>? WhenUpdate { get; set; }

    public Action<Probe>? WhenLate { get; set; }

    public Action<Probe>? WhenDisable { get; set; }

    public Action<Probe>? WhenDestroy { get; set; }

    protected override void OnCreate() => Record("Create", WhenCreate);

    protected override void OnEnable() => Record("Enable", WhenEnable);

    protected override void OnStart() => Record("Start", WhenStart);

    protected override void OnFixedUpdate() => Record("Fixed", WhenFixed);

    protected override void OnUpdate() => Record("Update", WhenUpdate);

    protected override void OnLateUpdate() => Record("Late", WhenLate);

    protected override void OnDisable() => Record("Disable", WhenDisable);

    protected override void OnDestroy() => Record("Destroy", WhenDestroy);

    private void Record(string callback, Action<Probe>? hook)
    {
        // The entry is added before the hook runs, so anything the hook logs or triggers comes
        // after it.
        Log.Add(Name + ":" + callback);
        hook?.Invoke(this);
    }
}

/// <summary>Overrides no per-frame phase: the runner must never iterate it.</summary>
internal sealed class Idle : Component
{
    public int CreateCalls { get; private set; }

    protected override void OnCreate() => CreateCalls++;
}

/// <summary>Headless hosts with the main scene built by the test.</summary>
internal static class Hosts
{
    public const string MainScene = "Main";

    public static GameHost Start(Action<GameScene> build, HeadlessPlatform? platform = null, bool rethrow = true, Action<GameHost>? beforeStart = null)
    {
        var host = new GameHost(platform ?? new HeadlessPlatform(), new HostOptions { RethrowExceptions = rethrow });
        host.Scenes.Register(MainScene, build);
        // Runs after the scene is registered but before it starts, for changes to the host that
        // must be in place by then.
        beforeStart?.Invoke(host);
        host.Start(MainScene);
        return host;
    }

    /// <summary>
    /// The name is fixed when the probe is attached, so renaming the object later does not change
    /// its entries. An explicit name tells apart two probes on one object.
    /// </summary>
    public static Probe AddProbe(this SceneObject obj, EventLog log, string? name = null) => obj.AddComponent(new Probe(log, name ?? obj.Name));
}
