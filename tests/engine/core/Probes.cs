using Halvane.Engine;

namespace Halvane.Tests.Engine;

/// <summary>A behaviour with no callbacks, to own routines and delayed calls.</summary>
internal sealed class Host : Behaviour
{
}

/// <summary>Writes each lifecycle call as "object.Call" into its world's journal.</summary>
internal class Recorder : Behaviour
{
    private static readonly WorldSlot<List<string>> JournalSlot = new();

    /// <summary>The current world's journal of lifecycle calls.</summary>
    public static List<string> Journal => JournalSlot.GetOrCreate(() => new List<string>());

    protected void Note(string what) => Journal.Add($"{GameObject.Name}.{what}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => Note("Update");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}
