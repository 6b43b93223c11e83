using System.Globalization;

namespace Halvane;

// Help while playing: the move counter and par, the Hint button and H key, the notice of a stuck
// board, and the stars the result lights for the moves made.
public partial class UIManager
{
    // Scene references (set when the screen is built).
    internal UIButton? _btnHint;
    internal Text? _txtMoves;
    internal Text? _txtPar;
    internal GameObject? _objNotice;
    internal Text? _txtNotice;
    internal UIButton? _btnNoticeUndo;
    internal UIButton? _btnNoticeReplay;
    internal Text? _txtResultMoves;
    internal GameObject? _objBottomBacking;

    private int _shownMoves = -1;
    private bool _undoPulsing;
    private int? _shownPar = -1;

    /// <summary>The match is in play with nothing over it (no result, panel or level change).</summary>
    internal bool AcceptsBoardInput => IsMatchInteractive();

    /// <summary>The stars the last result lit.</summary>
    internal int LitStars { get; private set; } = 3;

    private void BindHelp()
    {
        Bind(_btnHint, OnClickHint);
        Bind(_btnNoticeUndo, OnClickRollBack);
        Bind(_btnNoticeReplay, OnClickReloadLevel);
    }

    private void OnClickHint()
    {
        if (IsMatchInteractive())
        {
            HintController.Instance?.RequestHint();
        }
    }

    // Every frame: the counter, whether a hint can be asked for, and the notice.
    private void ShowHelp()
    {
        var counter = MoveCounter.Instance;
        int moves = counter?.Moves ?? 0;
        int? par = counter?.Par;
        if (moves != _shownMoves || par != _shownPar)
        {
            _shownMoves = moves;
            _shownPar = par;
            SetText(_txtMoves, string.Format(CultureInfo.InvariantCulture, "Moves {0}", moves));
            SetText(_txtPar, par is { } p ? string.Format(CultureInfo.InvariantCulture, "Par {0}", p) : "Par -");
        }

        // The bottom bar's backing goes with its buttons (a fight or a result shows none of them).
        if (_objBottomBacking != null)
        {
            bool any = Shown(_btnRollback) || Shown(_btnUpgrade) || Shown(_btnSkipLevel);
            if (_objBottomBacking.ActiveSelf != any)
            {
                _objBottomBacking.SetActive(any);
            }
        }

        var lm = LevelManager.Instance;
        var hint = HintController.Instance;
        bool inPlay = Shown(_btnRollback);
        string? notice = inPlay && !_levelChanging && lm is { SortDone: false } ? hint?.Notice : null;
        if (_btnHint != null)
        {
            SetActive(_btnHint.GameObject, inPlay && notice is null);
            _btnHint.LooksUnavailable = lm is null || lm.IsTutorial || notice is not null;
        }

        if (_objNotice != null && _objNotice.ActiveSelf != (notice is not null))
        {
            _objNotice.SetActive(notice is not null);
        }

        if (notice is not null)
        {
            SetText(_txtNotice, notice);
        }

        // While stuck, the bottom Undo button pulses too (and is left to its own press feedback otherwise).
        if (_btnRollback != null && (notice is not null || _undoPulsing))
        {
            _undoPulsing = notice is not null;
            float s = _undoPulsing ? 1f + (0.06f * (0.5f - (0.5f * MathF.Cos(GameTime.Angle(Time.UnscaledTime, 6))))) : 1f;
            _btnRollback.Transform.LocalScale = new Vector3(s, s, 1);
        }
    }

    // The result's stars: three at or under par, two within par + 50%, one beyond; the moves line says why.
    private void LightStars()
    {
        var counter = MoveCounter.Instance;
        LitStars = counter?.Stars ?? 3;
        if (_skelWin != null && _skelWin.HasSkeleton)
        {
            _skelWin.Skeleton.SetSkin(ResultBanner.StarsSkin(LitStars));
        }

        string line = counter is null ? "" : counter.Par is { } par
            ? string.Format(CultureInfo.InvariantCulture, "{0} moves, par {1}", counter.Moves, par)
            : string.Format(CultureInfo.InvariantCulture, "{0} moves", counter.Moves);
        SetText(_txtResultMoves, line);
    }
}
