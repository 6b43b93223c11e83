namespace Halvane;

// Building a board: the old stands go, the level's columns become stands in rows of two, and
// the match, the battle's enemies, the camera, the tutorial, the background and the music start over.
public sealed partial class LevelManager
{
    private static readonly float[] StandX = [4.3f, -4.3f];

    /// <summary>The highest row whose soldiers stay under the top bar, and the lowest that stays over the gold and the move counter (with the banner up).</summary>
    private const int TOP_ROW_MAX = 6;
    private const int BOTTOM_ROW_MIN = -4;

    /// <summary>A new board is built (also a replay of the same level).</summary>
    internal event Action? BoardBuilt;

    /// <summary>Builds the board of the saved level in place of the current one.</summary>
    public void OnLoadLevel()
    {
        _level = Utils.CURRENT_LEVEL;
        foreach (var b in _regiment)
        {
            if (b != null)
            {
                EngineObject.Destroy(b.GameObject);
            }
        }

        _regiment.Clear();
        _dicBattalion.Clear();
        _undoStack.Clear();
        _listSoldier.Clear();
        StopCoroutine(_crtBonus);
        StopCoroutine(_crtAttack);
        StageSpeed.End();

        var columns = LoadColumns(_level);
        int n = columns.Count;
        int q = n / 4;
        float lower = BoardDrop(n, q);
        for (int i = 0; i < n; i++)
        {
            float x = StandX[(i + 1) % 2];
            float y = (2 * (i / 2)) - q - 1 - lower;
            var go = EngineObject.Instantiate(_prfBattalion, new Vector3(x, y, y), Quaternion.Identity);
            go.Transform.EulerAngles = x >= 0 ? new Vector3(0, 180, 0) : Vector3.Zero;
            var batta = go.GetComponent<Battalion>()!;
            batta.InitBattalion(columns[i].values, OnAddSoldier, OnRemoveSol);
            _regiment.Add(batta);
        }

        if (_uiMgr != null)
        {
            _uiMgr.StartMatch();
        }

        _sortDone = false;
        _distanceRows = n < 5 ? -1.5f : ((n - 4) * 0.1f) - 1.5f;
        PrepareBattle();
        CameraMove.Instance?.ResetMove();
        StartTutorial();
        if (_bgCtrl != null)
        {
            _bgCtrl.OnUpdateBG();
        }

        if (_animPotion != null)
        {
            _animPotion.Play("potion-idle");
        }

        if (_potionBonus != null)
        {
            _potionBonus.GameObject.SetActive(false);
        }

        SoundManager.Instance?.PlayBGMusic();
        World.Analytics.LogEvent("level_start", ("Level", _level));
        BoardBuilt?.Invoke();
    }

    /// <summary>
    /// How far a tall board is lowered: rows start at -q - 1 with q a quarter of the stands, which
    /// puts the six rows of 11 stands a unit higher than those of 12, with its top soldiers under
    /// the top bar. Such a board comes down as far as the room under it allows; the others keep
    /// their places.
    /// </summary>
    internal static int BoardDrop(int n, int q)
    {
        int top = (2 * ((n - 1) / 2)) - q - 1;
        int bottom = -q - 1;
        return Math.Max(0, Math.Min(top - TOP_ROW_MAX, bottom - BOTTOM_ROW_MIN));
    }
}
