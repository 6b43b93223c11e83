/*
 * Gives tests two components: an empty one to start coroutines on, and one that logs each
 * lifecycle call as its tag and the method name, such as "a.Awake".
 */
using System.Collections;
using Halvane.Engine;

namespace Halvane.Tests.Engine;

/// <summary>Small behaviours the engine tests hang on scene objects.</summary>
internal sealed class Host : Behaviour
{
}

internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Static, so calls on several objects form one sequence; entries stay until a test clears it.
    /// </summary>
    public static List<string> Log = new();

    public string Tag = "";

    private void Note(string what) => Log.Add($"{Tag}.{what}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => Note("Update");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}
