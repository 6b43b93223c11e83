namespace Halvane.Engine;

/// <summary>Settings a world is created with.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder for saves, preferences, logs and screenshots.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the uniform random generator; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>Copy log lines to standard error (the window build does; tests usually do not).</summary>
    public bool LogToStderr { get; init; }

    /// <summary>Write the log file into the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>
    /// The data folder cannot be written: the run plays from memory and writes nothing there
    /// (no save, preferences, log or analytics), rather than failing at every write.
    /// </summary>
    public bool ReadOnlyData { get; init; }

    /// <summary>Folders searched for packaged text resources; defaults to "resources" beside the program.</summary>
    public IReadOnlyList<string>? ResourceRoots { get; init; }
}

/// <summary>
/// One running game: its scene, clock, routines, tweens, physics, input, audio and stores.
/// Static facades (<see cref="Time"/>, <see cref="Input"/>, game <c>Instance</c> slots) resolve
/// through <see cref="Current"/>, the world entered on this thread, so worlds never share state.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic]
    private static World? _current;

    private readonly Dictionary<object, object?> _slots = new();
    private World? _previousOnEnter;
    private int _enterDepth;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Paths = new DataPaths(Options.DataDir, Options.ReadOnlyData);
        Log = new Log(Paths, Options.LogToStderr, Options.LogToFile && !Options.ReadOnlyData);
        Random = new Rng(Options.Seed ?? Environment.TickCount);
        Screen = new ScreenInfo(Options.ScreenWidth, Options.ScreenHeight);
        Resources = new TextResources(Options.ResourceRoots);
        Prefs = new PrefsStore(Paths, Log);
        Analytics = new AnalyticsLog(this);
        Time = new GameTime();
        Input = new InputState();
        Scene = new SceneGraph(this);
        Lifecycle = new Lifecycle(this);
        Cloner = new Cloner(this);
        Routines = new RoutineRunner(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Pointer = new PointerDispatcher(this);
        Physics = new Physics2DWorld(this);
        Tweens = new TweenRunner(this);
        Animation = new AnimationSystem(this);
        Animators = new AnimatorSystem();
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        Transitions = new TransitionSystem(this);
        Rendering = new RenderSystem(this);
        MainThread = new MainThreadQueue(this);
    }

    /// <summary>The world entered on this thread.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No game world is running on this thread.");

    public static World? CurrentOrNull => _current;

    public WorldOptions Options { get; }

    public DataPaths Paths { get; }

    public Log Log { get; }

    public Rng Random { get; }

    public ScreenInfo Screen { get; }

    public TextResources Resources { get; }

    public PrefsStore Prefs { get; }

    public AnalyticsLog Analytics { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    public SceneGraph Scene { get; }

    public SceneManager Scenes { get; }

    public Physics2DWorld Physics { get; }

    public TweenRunner Tweens { get; }

    public AnimationSystem Animation { get; }

    /// <summary>The animator stand-ins (named states and triggers) of this world.</summary>
    public AnimatorSystem Animators { get; }

    public AudioSystem Audio { get; }

    public UiSystem Ui { get; }

    public TransitionSystem Transitions { get; }

    public RenderSystem Rendering { get; }

    /// <summary>Work posted from any thread, run on the main thread at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; }

    internal Lifecycle Lifecycle { get; }

    internal Cloner Cloner { get; }

    internal RoutineRunner Routines { get; }

    internal InvokeScheduler Invokes { get; }

    internal PointerDispatcher Pointer { get; }

    // Written by signal handlers on other threads, read by the loop.
    private volatile bool _quitRequested;
    private bool _quitAnnounced;

    /// <summary>Set when the game, the window or a signal asks to quit; the host ends its loop.</summary>
    public bool QuitRequested => _quitRequested;

    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// Raised once, on the main thread with this world current, when the run ends at a close
    /// request (the game's own quit, the window's close button, a termination signal): the last
    /// moment to keep what the player has earned.
    /// </summary>
    public event Action? Quitting;

    /// <summary>Asks the run to end after this frame; safe to call from any thread.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Raises <see cref="Quitting"/> unless it has been raised already; the host calls it as the loop ends.</summary>
    public void AnnounceQuit()
    {
        if (_quitAnnounced)
        {
            return;
        }

        _quitAnnounced = true;
        using var _ = Enter();
        Quitting?.Invoke();
    }

    /// <summary>Makes this world current on the calling thread until the returned scope, or the world itself, is disposed.</summary>
    public Scope Enter()
    {
        if (_enterDepth++ == 0)
        {
            _previousOnEnter = _current;
            _current = this;
        }

        return new Scope(this);
    }

    private void Exit()
    {
        // A scope that outlived its world: Dispose has left the world already.
        if (_enterDepth == 0)
        {
            return;
        }

        if (--_enterDepth == 0)
        {
            _current = _previousOnEnter;
            _previousOnEnter = null;
        }
    }

    /// <summary>Per-world storage behind the static slots of game managers.</summary>
    internal object? GetSlot(object key) => _slots.GetValueOrDefault(key);

    internal void SetSlot(object key, object? value) => _slots[key] = value;

    public void Destroy(EngineObject o) => Lifecycle.QueueDestroy(o);

    /// <summary>Delivers a focus change from the platform to every active behaviour.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        using var _ = Enter();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        try
        {
            Lifecycle.BroadcastFocus(hasFocus);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Runs one frame, in this order: clock, input, main-thread work (continuations posted from
    /// other threads since the last frame), starts, physics, pointer events, updates, routines,
    /// delayed calls, tweens, animation, late updates, transitions, audio, drawing, end-of-frame
    /// routines, destroys, scene loads and the preference flush. While it runs, the world's
    /// synchronization context is current, so an <c>await</c> in game code resumes on this thread
    /// at the main-thread point of a later frame.
    /// </summary>
    public void Step(float unscaledDelta)
    {
        using var _ = Enter();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        try
        {
            StepFrame(unscaledDelta);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void StepFrame(float unscaledDelta)
    {
        MainThread.ClaimThread();
        Time.Advance(unscaledDelta);
        Input.BeginFrame();

        // Completions of service calls land here: after the frame's input, before any start or update.
        MainThread.Drain();
        Lifecycle.RunStarts();
        Physics.Step(Time.DeltaTime);
        Pointer.Dispatch();
        Lifecycle.RunUpdates();
        Routines.Tick(RoutinePhase.Update);
        Invokes.Tick();
        Tweens.Step(Time.DeltaTime, Time.UnscaledDeltaTime);
        Animation.Step(Time.DeltaTime);
        Animators.Step(Time.DeltaTime, Time.UnscaledDeltaTime);
        Lifecycle.RunLateUpdates();
        Transitions.Step(Time.UnscaledDeltaTime);
        Audio.Step();
        Rendering.BuildFrame();
        Routines.Tick(RoutinePhase.EndOfFrame);
        Lifecycle.FlushDestroys();
        Scenes.ApplyPendingLoad();
        Prefs.FlushIfDirty();
        Input.EndFrame();
    }

    public void Dispose()
    {
        MainThread.Close();
        using (Enter())
        {
            Prefs.FlushIfDirty();
            Audio.Shutdown();
        }

        Log.Dispose();

        // A world disposed while entered on this thread is left here too, so Current never hands out a disposed world.
        if (_current == this)
        {
            _current = _previousOnEnter;
            _previousOnEnter = null;
            _enterDepth = 0;
        }
    }

    /// <summary>Leaves the world when disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly World _world;

        internal Scope(World world) => _world = world;

        public void Dispose() => _world?.Exit();
    }
}
