namespace Halvane;

/// <summary>
/// The pause panel's Battle switch: crossed swords, struck through while it is off, with a label
/// saying what a sorted board leads to. A click (or B while the panel is open) flips and saves it;
/// a board not yet sorted follows it at once, unless a stand has already flown off, and then a note
/// under the label says the change comes with the next level. A run started with --battle keeps
/// that value: the switch then fades and ignores clicks.
/// </summary>
public sealed class BattleToggle : Behaviour
{
    internal UIButton? _button;
    internal GameObject? _offMark;
    internal Text? _label;
    internal Text? _note;

    /// <summary>The note under the label while the switch waits for the next board.</summary>
    public const string NEXT_LEVEL_NOTE = "from next level";

    /// <summary>Adds the switch to the pause card, beside the sound and music buttons.</summary>
    public static BattleToggle Build(Transform card, Vector2 position, float size)
    {
        var button = UiKit.IconButton(card, "Battle", UiKit.Middle, position, size, UiIcon.Kind.Sword, UiKit.Orange, UiKit.OrangeDark);
        var mark = UiKit.Icon(button.Transform, "Off", UiIcon.Kind.Slash, UiKit.Red, UiKit.Middle, Vector2.Zero, size * 0.79f, UiKit.Ink);
        mark.GameObject.SetActive(false);
        var label = UiKit.Label(card, "Battle Label", "Battle", 48, UiKit.Cream, UiKit.Middle, new Vector2(position.X, position.Y - 145), new Vector2(260, 70));
        var note = UiKit.Label(card, "Battle Note", NEXT_LEVEL_NOTE, 34, UiKit.Gold, UiKit.Middle, new Vector2(position.X, position.Y - 195), new Vector2(300, 46), TextAlign.Center, 3);
        note.GameObject.SetActive(false);
        var toggle = button.GameObject.AddComponent<BattleToggle>();
        toggle._button = button;
        toggle._offMark = mark.GameObject;
        toggle._label = label;
        toggle._note = note;
        button.OnClick.AddListener(toggle.OnClick);
        return toggle;
    }

    protected override void Start() => Refresh();

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.B))
        {
            OnClick();
        }

        Refresh();
    }

    private void OnClick()
    {
        if (BattleSwitch.IsFixedForRun)
        {
            World.Log.Info("The Battle switch is fixed for this run by --battle.");
            return;
        }

        BattleSwitch.Set(!BattleSwitch.IsOn);
        LevelManager.Instance?.OnBattleSwitchChanged();
        World.Log.Info($"Battle switch {(BattleSwitch.IsOn ? "on" : "off")}.");
        Refresh();
    }

    private void Refresh()
    {
        bool on = BattleSwitch.IsOn;
        if (_button != null)
        {
            _button.LooksUnavailable = BattleSwitch.IsFixedForRun;
        }

        if (_offMark != null && _offMark.ActiveSelf == on)
        {
            _offMark.SetActive(!on);
        }

        if (_label != null)
        {
            string text = on ? "Battle" : "No battle";
            if (_label.Value != text)
            {
                _label.Value = text;
            }
        }

        bool waits = LevelManager.Instance is { BattleSwitchWaits: true, LevelEnded: false };
        if (_note != null && _note.GameObject.ActiveSelf != waits)
        {
            _note.GameObject.SetActive(waits);
        }
    }
}
