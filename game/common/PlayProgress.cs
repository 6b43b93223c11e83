namespace Halvane;

/// <summary>
/// A fingerprint of how far play has got: the scene, the analytics events, the army board
/// (moves, level, gold, the fight's hit points), the liquid board (pours, level, a lifted tube),
/// the liquid menu's panel and the time scale (a pause opened or closed). Anything a player's
/// input can change moves it; a game whose fingerprint stays the same for a minute of game
/// time while someone keeps playing has stalled.
/// </summary>
public static class PlayProgress
{
    public static int Of(World world)
    {
        using var _ = world.Enter();
        var hash = new HashCode();
        hash.Add(world.Scenes.ActiveSceneName);
        hash.Add(world.Analytics.Events.Count);
        hash.Add(world.Time.TimeScale);
        hash.Add(AdOverlay.Current?.IsCardOpen ?? false);
        if (LevelManager.Instance is { } army)
        {
            hash.Add(army.Level);
            hash.Add(army.LevelEnded);
            hash.Add(army.Phase);
            hash.Add(MoveCounter.Instance?.Moves ?? -1);
            hash.Add(Utils.CURRENT_GOLD);
            float hp = 0;
            foreach (var s in army.ListSoldier)
            {
                hp += s.MyHP;
            }

            foreach (var e in army._enemyMgr?.Enemies ?? [])
            {
                hp += e.MyHP;
            }

            hash.Add((int)hp);
        }

        if (global::LevelManager.Instance is { } liquid)
        {
            hash.Add(liquid.Level.no);
            hash.Add(liquid.CurrentState);
            hash.Add(liquid.UndoCount);
            foreach (var h in liquid.Holders)
            {
                hash.Add(h.IsPending);
            }
        }

        if (MainMenu.UIManager.Instance is { } menu)
        {
            hash.Add(menu.Showing);
        }

        return hash.ToHashCode();
    }
}
