using System.Globalization;
using Halvane.Solver;

namespace Halvane;

/// <summary>
/// The test bench's control panel: reads the number of colours, deals that many full bottles,
/// runs the bench search on them and shows its count; beside it our solver's shortest solution,
/// which the player steps through on the drawn bottles (buttons or the arrow keys).
/// </summary>
public class LevelGenerator : Behaviour
{
    /// <summary>The most colours the bench deals: one per colour it can draw.</summary>
    public const int MAX_COLORS = 14;

    /// <summary>The program's launcher scene, where Escape goes back to when there is one.</summary>
    public const string LAUNCHER_SCENE = "Launcher";

    private const float SPACING = 1.32f;
    private const int PER_ROW = 8;

    /// <summary>Number of colours to deal.</summary>
    public InputField? colorNumberInput;

    /// <summary>Parent of the displayed bottles.</summary>
    public GameObject? bottleZone;

    /// <summary>One displayed bottle, carrying a <see cref="Bottle"/> and a <see cref="BottleView"/>.</summary>
    public GameObject? bottleTemplate;

    /// <summary>Our solver's answer for the deal.</summary>
    public Text? solverText;

    /// <summary>Where the step-through stands.</summary>
    public Text? stepText;

    /// <summary>Why nothing was dealt, or what the bench search said.</summary>
    public Text? messageText;

    /// <summary>The step buttons that go back (first, back) and forward (forward, last).</summary>
    public readonly List<UIButton> stepBackButtons = [];

    /// <summary>See <see cref="stepBackButtons"/>.</summary>
    public readonly List<UIButton> stepForwardButtons = [];

    private readonly SortSolver _solver = new();
    private bool _editing;
    private List<List<int>>? _start;
    private SolveResult? _solution;
    private int _step;

    /// <summary>The deal of the last <see cref="Generate"/>, with its two empty bottles.</summary>
    public IReadOnlyList<IReadOnlyList<int>>? Deal => _start;

    /// <summary>Our shortest solution of the last deal, if it has one.</summary>
    public SolveResult? Solution => _solution;

    /// <summary>How many moves of the solution are shown played.</summary>
    public int Step => _step;

    protected override void Start()
    {
        colorNumberInput?.OnSubmit.AddListener(_ => Generate());

        // A first small solve readies the solver's code, so the times shown are the searches' own.
        _solver.Solve(SortDeal.Board(4, 1), SortRules.Bench, SearchMode.Shortest);
    }

    protected override void Update()
    {
        ShowStepAvailability();

        // Keys that end an edit (Escape, Enter) belong to the input field, also in the frame the edit ends.
        if (_editing || colorNumberInput is { IsFocused: true })
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            if (World.Scenes.Exists(LAUNCHER_SCENE))
            {
                World.Scenes.LoadScene(LAUNCHER_SCENE);
            }
            else
            {
                World.Quit();
            }
        }
        else if (Input.GetKeyDown(Key.Right))
        {
            OnStepForward();
        }
        else if (Input.GetKeyDown(Key.Left))
        {
            OnStepBack();
        }
        else if (Input.GetKeyDown(Key.Home))
        {
            OnStepFirst();
        }
        else if (Input.GetKeyDown(Key.End))
        {
            OnStepLast();
        }
        else if (Input.GetKeyDown(Key.Tab))
        {
            // Into the colours box without the mouse; Enter there deals.
            colorNumberInput?.ActivateInputField();
        }
        else if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            Generate();
        }
    }

    // A step button fades while there is nothing to step to that way; its click stays (it then does nothing).
    private void ShowStepAvailability()
    {
        int last = _solution is { Solved: true } ? _solution.Length : 0;
        bool canBack = _start is not null && _step > 0;
        bool canForward = _start is not null && _step < last;
        foreach (var b in stepBackButtons)
        {
            b.LooksUnavailable = !canBack;
        }

        foreach (var b in stepForwardButtons)
        {
            b.LooksUnavailable = !canForward;
        }
    }

    protected override void LateUpdate() => _editing = colorNumberInput is { IsFocused: true };

    /// <summary>Deals the number of colours typed in, runs the bench search, then our solver.</summary>
    public void Generate()
    {
        string text = colorNumberInput?.Text.Trim() ?? "";
        if (text.Length == 0)
        {
            return;
        }

        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MAX_COLORS)
        {
            // The board stays as it was.
            Say(messageText, $"Type a whole number of colours from 1 to {MAX_COLORS}.");
            return;
        }

        if (bottleZone is null || bottleTemplate is null || GameController.Instance is not { } controller || LevelResolver.Instance is not { } resolver)
        {
            return;
        }

        ClearZone();
        controller.bottleList = new List<Bottle>();
        var deal = SortDeal.Deal(n, World.Random, emptyBins: 0);
        foreach (var units in deal)
        {
            var bottle = Clone();
            bottle.InitBottle(units);
            controller.bottleList.Add(bottle);
        }

        Arrange(controller.bottleList);

        // Keep the deal before the bench search moves the bottles' contents about.
        _start = deal.Select(u => new List<int>(u)).Concat([[], []]).ToList();
        resolver.ResolveLevel(controller.bottleList);
        _solution = _solver.Solve(SortBoard.Create(_start), SortRules.Bench, SearchMode.Shortest);
        var ci = CultureInfo.InvariantCulture;

        // The bench search plays moves it checked on earlier boards, so it can "sort" a deal that has no solution.
        Say(messageText, !resolver.isFinish
            ? string.Create(ci, $"Bench search: no solution found after {resolver.Steps} steps.")
            : _solution.Status == SolveStatus.NoSolution
                ? string.Create(ci, $"Bench search: {resolver.Steps} steps via illegal moves.")
                : string.Create(ci, $"Bench search: {resolver.Steps} steps tried."));

        Say(solverText, _solution.Status switch
        {
            SolveStatus.Solved => string.Create(ci, $"Shortest solution: {_solution.Length} moves (proven), {_solution.States} positions, {_solution.Elapsed.TotalMilliseconds:0.0} ms"),
            SolveStatus.NoSolution => string.Create(ci, $"No solution: all {_solution.States} positions examined, {_solution.Elapsed.TotalMilliseconds:0.0} ms"),
            _ => "Our solver stopped at its position limit.",
        });

        Debug.Log(string.Create(ci, $"Bench deal: {n} colours; bench search {(resolver.isFinish ? resolver.MoveCount.ToString(ci) : "found nothing")}; our solver {_solution.Status}, {_solution.Length} moves"));
        _step = 0;
        ShowStep();
    }

    /// <summary>Replaces the displayed bottles by one new bottle per entry, each with that entry's units.</summary>
    public void ShowState(List<Bottle> bottles)
    {
        if (bottleZone is null || bottleTemplate is null)
        {
            return;
        }

        ClearZone();
        var shown = new List<Bottle>(bottles.Count);
        foreach (var entry in bottles)
        {
            var bottle = Clone();
            bottle.InitBottle(entry.colorIndex);
            shown.Add(bottle);
        }

        Arrange(shown);
    }

    public void OnStepForward() => StepTo(_step + 1);

    public void OnStepBack() => StepTo(_step - 1);

    public void OnStepFirst() => StepTo(0);

    public void OnStepLast() => StepTo(_solution?.Length ?? 0);

    private void StepTo(int step)
    {
        if (_start is null || _solution is null)
        {
            return;
        }

        int last = _solution.Solved ? _solution.Length : 0;
        int clamped = Math.Clamp(step, 0, last);
        if (clamped != _step)
        {
            _step = clamped;
            ShowStep();
        }
    }

    /// <summary>Shows the deal with the first <see cref="Step"/> moves of the solution played, and marks the next move.</summary>
    private void ShowStep()
    {
        if (_start is null || _solution is null)
        {
            return;
        }

        var board = SortBoard.Create(_start).Play(_solution.Moves.Take(_step), SortRules.Bench);
        ShowState(board.Bins.Select(units =>
        {
            var b = new Bottle();
            b.InitBottle(units.ToList());
            return b;
        }).ToList());

        var views = bottleZone!.GetComponentsInChildren<BottleView>();
        var ci = CultureInfo.InvariantCulture;
        if (!_solution.Solved)
        {
            Say(stepText, "Nothing to step through.");
        }
        else if (_step < _solution.Length)
        {
            var next = _solution.Moves[_step];
            views[next.From].Marked = BottleView.Mark.Source;
            views[next.To].Marked = BottleView.Mark.Target;
            Say(stepText, _step == 0
                ? string.Create(ci, $"Start. Next: bottle {next.From} onto bottle {next.To}  (> or Right arrow)")
                : string.Create(ci, $"Move {_step} of {_solution.Length} played. Next: bottle {next.From} onto bottle {next.To}"));
        }
        else
        {
            Say(stepText, string.Create(ci, $"Sorted in {_solution.Length} moves."));
        }
    }

    private Bottle Clone()
    {
        var go = EngineObject.Instantiate(bottleTemplate!, bottleZone!.Transform);
        go.Transform.LocalScale = Vector3.One;
        return go.GetComponent<Bottle>()!;
    }

    /// <summary>Deactivates the displayed bottles at once (so they are not drawn this frame) and destroys them.</summary>
    private void ClearZone()
    {
        foreach (var child in bottleZone!.Transform.Children.ToList())
        {
            child.GameObject.SetActive(false);
            EngineObject.Destroy(child.GameObject);
        }
    }

    /// <summary>Lays the bottles out in one row, or two rows of up to eight, centred on the zone, numbered in board order.</summary>
    private static void Arrange(List<Bottle> bottles)
    {
        int n = bottles.Count;
        int rows = n <= PER_ROW ? 1 : 2;
        int perRow = (n + rows - 1) / rows;
        float rowGap = BottleView.Height + 1.2f;
        for (int i = 0; i < n; i++)
        {
            int row = i / perRow;
            int inRow = row == rows - 1 ? n - (perRow * (rows - 1)) : perRow;
            int col = i % perRow;
            float x = (col - ((inRow - 1) / 2f)) * SPACING;
            float y = rows == 1 ? -BottleView.Height / 2f : (row == 0 ? 0.4f : -rowGap + 0.4f);
            bottles[i].Transform.LocalPosition = new Vector3(x, y, 0);
            if (bottles[i].GetComponent<BottleView>() is { } view)
            {
                view.Number = i;
                view.Marked = BottleView.Mark.None;
            }
        }
    }

    private static void Say(Text? label, string text)
    {
        if (label is not null)
        {
            label.Value = text;
        }
    }
}
