namespace Halvane.Engine;

/// <summary>
/// Named scenes built in code. Loading one (at the end of the frame) destroys the current
/// scene's objects, except those that survive scene loads, and runs the new scene's builder.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(World world) => _world = world;

    public string? ActiveSceneName { get; private set; }

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<World> build) => _builders[name] = build;

    public bool Exists(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Error($"Scene '{name}' does not exist.");
            return;
        }

        _pending = name;
    }

    /// <summary>Replaces the current scene at once (used at start-up and in tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"Scene '{name}' does not exist.", nameof(name));
        }

        using var _ = _world.Enter();
        _pending = null;
        _world.Lifecycle.DestroySceneRoots();
        ActiveSceneName = name;
        build(_world);
        SceneLoaded?.Invoke(name);
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is not null)
        {
            LoadSceneNow(_pending);
        }
    }
}

/// <summary>The current world's scenes, for game code.</summary>
public static class Scenes
{
    public static void LoadScene(string name) => World.Current.Scenes.LoadScene(name);
}
