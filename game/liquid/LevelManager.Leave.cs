using Halvane.LiquidSort;

// Leaving while the winning pour is still on its way (a close request, back to the grid, a
// restart): the win it would deliver a moment later is kept, with its pours and stars.
public sealed partial class LevelManager
{
    private readonly List<PourAhead> _poursAhead = new();

    // What the two tubes of a pour asked for will hold once it has delivered.
    private readonly record struct PourAhead(Holder From, Holder To, List<int> FromAfter, List<int> ToAfter);

    // At the second tap: both tubes are busy from here on, so what they hold now is what the pour moves.
    private void ExpectPour(Holder from, Holder to)
    {
        var bins = LiquidHint.Board([from, to]);
        var source = bins[0];
        var target = bins[1];
        if (source.Count > 0)
        {
            int colour = source[^1];
            int run = 0;
            while (run < source.Count && source[source.Count - 1 - run] == colour)
            {
                run++;
            }

            int amount = Math.Min(run, Math.Max(0, to.MAXValue - target.Count));
            source.RemoveRange(source.Count - amount, amount);
            target.AddRange(Enumerable.Repeat(colour, amount));
        }

        _poursAhead.Add(new PourAhead(from, to, source, target));
    }

    // The pour has delivered, or will not.
    private void ForgetPour(Holder from) => _poursAhead.RemoveAll(p => ReferenceEquals(p.From, from));

    private void BindLeave() => World.Quitting += KeepWinOnTheWay;

    private void UnbindLeave() => World.Quitting -= KeepWinOnTheWay;

    private void KeepWinOnTheWay()
    {
        if (CurrentState != State.Playing || _poursAhead.Count == 0)
        {
            return;
        }

        var bins = LiquidHint.Board(_holders);
        foreach (var p in _poursAhead)
        {
            bins[_holders.IndexOf(p.From)] = p.FromAfter;
            bins[_holders.IndexOf(p.To)] = p.ToAfter;
        }

        // The win rule on the board to come: one colour a tube, no colour in two tubes.
        var tops = new HashSet<int>();
        foreach (var bin in bins)
        {
            if (bin.Count > 0 && (bin.Exists(c => c != bin[0]) || !tops.Add(bin[0])))
            {
                return;
            }
        }

        Moves += _poursAhead.Count;
        World.Log.Info($"Liquid level {GameMode} {Level.no}: left with the winning pour on its way, the win kept.");
        _poursAhead.Clear();
        CurrentState = State.Over;
        RecordWin();
    }
}
