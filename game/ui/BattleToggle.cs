namespace Halvane;

/// <summary>
/// The pause panel's Battle switch: crossed swords, struck through while it is off, with a label
/// saying what a sorted board leads to. A click (or B while the panel is open) flips and saves it;
/// a board not yet sorted follows it at once. A run started with --battle keeps that value: the
/// switch then fades and ignores clicks.
/// </summary>
public sealed class BattleToggle : Behaviour
{
    internal UIButton? _button;
    internal GameObject? _offMark;
    internal Text? _label;

    /// <summary>Adds the switch to the pause card, beside the sound and music buttons.</summary>
    public static BattleToggle Build(Transform card, Vector2 position, float size)
    {
        var button = UiKit.IconButton(card, "Battle", UiKit.Middle, position, size, UiIcon.Kind.Sword, UiKit.Orange, UiKit.OrangeDark);
        var mark = UiKit.Icon(button.Transform, "Off", UiIcon.Kind.Slash, UiKit.Red, UiKit.Middle, Vector2.Zero, size * 0.79f, UiKit.Ink);
        mark.GameObject.SetActive(false);
        var label = UiKit.Label(card, "Battle Label", "Battle", 48, UiKit.Cream, UiKit.Middle, new Vector2(position.X, position.Y - 145), new Vector2(260, 70));
        var toggle = button.GameObject.AddComponent<BattleToggle>();
        toggle._button = button;
        toggle._offMark = mark.GameObject;
        toggle._label = label;
        button.OnClick.AddListener(toggle.OnClick);
        return toggle;
    }

    protected override void Start() => Refresh();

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
    }
}
