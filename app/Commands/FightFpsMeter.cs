using System.Diagnostics;
using Halvane.Engine;

namespace Halvane.App.Commands;

/// <summary>
/// Measures the window's frame rate while the fight runs: a stretch at the usual 60 fps cap, then a
/// stretch uncapped to show the headroom; prints both and ends the run.
/// </summary>
internal sealed class FightFpsMeter : Behaviour
{
    public Action<bool>? SetCap;
    public TextWriter Output = TextWriter.Null;
    public double Seconds = 3;

    /// <summary>The held fight being measured, if it is that one rather than the level's own.</summary>
    public BattleStress? Stress;

    private readonly Stopwatch _clock = new();
    private int _stage;
    private int _frames;
    private double _capped;

    protected override void Update()
    {
        var lm = LevelManager.Instance;
        if (lm is null)
        {
            return;
        }

        if (_stage == 0)
        {
            if (Stress is { Ready: true } || (Stress is null && lm.Phase == BattlePhase.Fight))
            {
                _stage = 1;
                _clock.Restart();
                _frames = 0;
            }

            return;
        }

        if (_stage > 2)
        {
            return;
        }

        _frames++;
        if (_clock.Elapsed.TotalSeconds < Seconds && !lm.LevelEnded)
        {
            return;
        }

        double fps = _frames / _clock.Elapsed.TotalSeconds;
        int units = lm.ListSoldier.Count(s => !s.HasDead && s.GameObject.ActiveSelf) + (lm._enemyMgr?.Enemies.Count ?? 0);
        string shots = Stress is null ? "" : $", {Stress.InFlight} shots and impacts out";
        if (_stage == 1)
        {
            _capped = fps;
            SetCap?.Invoke(false);
            _stage = 2;
            _clock.Restart();
            _frames = 0;
            return;
        }

        Output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"fight fps: {_capped:F1} capped at 60, {fps:F1} uncapped ({units} units fighting at the end{shots}{(lm.LevelEnded ? ", the fight ended early" : "")})"));
        SetCap?.Invoke(true);
        _stage = 3;
        World.Quit();
    }
}
