/*
 * Gives scene tests a headless host whose behaviour can be read back as text. Probe overrides
 * lifecycle callbacks and appends each call to a static journal, so the order of calls across
 * several objects is visible in one list. SceneTestBase empties that journal and then builds the
 * host; LogCapture gathers log messages through a static event. The journal and the event are
 * shared by the whole process, so tests that use them must not run at the same time.
 */
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Tests.Scene;

/// <summary>Records every lifecycle call into a shared journal as "name.Event".</summary>
public class Probe : Behaviour
{
    public List<string> Journal { get; set; } = SceneJournal.Shared;
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnStart;
    public Action<Probe>? OnUpdate;

    private void Note(string what) => Journal.Add($"{Name}.{what}");

    /// <summary>
    /// The note is added before the hook runs, so whatever the hook causes is journalled after this
    /// entry.
    /// </summary>
    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationFocus(bool hasFocus) => Note($"Focus({hasFocus})");
    protected override void OnApplicationPause(bool pauseStatus) => Note($"Pause({pauseStatus})");
    protected override void OnApplicationQuit() => Note("Quit");
}

public static class SceneJournal
{
    public static List<string> Shared { get; } = new();
}

/// <summary>Captures log entries for the duration of a test.</summary>
public sealed class LogCapture : IDisposable
{
    public List<(string Message, LogLevel Level)> Entries { get; } = new();

    public LogCapture() => Log.MessageReceived += OnMessage;

    private void OnMessage(string message, string stack, LogLevel level) => Entries.Add((message, level));

    /// <summary>
    /// The event is static: without this the capture would stay referenced and keep collecting from
    /// later tests.
    /// </summary>
    public void Dispose() => Log.MessageReceived -= OnMessage;
}

/// <summary>Fresh headless host and journal for each test.</summary>
public abstract class SceneTestBase : IDisposable
{
    protected SceneTestBase()
    {
        SceneJournal.Shared.Clear();
        Host = new Quenlark.Platform.Headless.HeadlessHost();
    }

    protected Quenlark.Platform.Headless.HeadlessHost Host { get; }

    protected List<string> Journal => SceneJournal.Shared;

    /// <summary>Journal entries of one object, in order.</summary>
    protected List<string> Of(string name) => Journal.Where(e => e.StartsWith(name + ".", StringComparison.Ordinal)).ToList();

    public void Dispose() => Host.Dispose();
}
