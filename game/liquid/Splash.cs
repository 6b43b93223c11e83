using System.Collections;

namespace Halvane.LiquidSort;

/// <summary>
/// The first screen of the liquid game: asks the consent question once, reveals the game's
/// name over about two seconds, shows a burst of bubbles and ripples into the main menu. A tap,
/// Enter or Space during the reveal shows the whole name at once, so no start keeps a player waiting.
/// </summary>
public sealed class Splash : Behaviour
{
    public GameObject? _gameNameFX;
    public Image? _imgNameSlide;

    /// <summary>Where the splash stands: "consent", "reveal", "leaving".</summary>
    public string Stage { get; private set; } = "";

    private int _revealFrame = -1;
    private bool _skipReveal;

    protected override void Start() => StartCoroutine(IESplash());

    private IEnumerator IESplash()
    {
        if (!ConsentPanel.Answered && SharedUIManager.Instance?.ConsentPanel is { } consent)
        {
            Stage = "consent";
            consent.Show();
            World.Log.Info("Liquid splash: asking for consent.");
            while (consent.IsShowing)
            {
                yield return null;
            }
        }

        Stage = "reveal";
        _revealFrame = World.Time.FrameCount;
        float count = 0f;
        while (count < 2f)
        {
            if (_skipReveal)
            {
                World.Log.Info("Liquid splash: reveal skipped.");
                if (_imgNameSlide is not null)
                {
                    _imgNameSlide.FillAmount = 1f;
                }

                break;
            }

            count += Time.DeltaTime;
            if (_imgNameSlide is not null)
            {
                _imgNameSlide.FillAmount = count * 0.5f;
            }

            yield return null;
        }

        _gameNameFX?.SetActive(true);
        Stage = "leaving";
        World.Log.Info("Liquid splash: name shown, on to the menu.");
        Transitions.Ripple(duration: 2f, speed: 20f, amplitude: 1500f, nextScene: LiquidScenes.MENU);
    }

    protected override void Update()
    {
        // Only input that came after the reveal began: the press that answered the consent question is not a skip.
        var input = World.Input;
        if (Stage == "reveal" && World.Time.FrameCount > _revealFrame
            && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space) || input.GetMouseButtonDown(0)))
        {
            _skipReveal = true;
        }

        if (World.Input.GetKeyDown(Key.Escape) && Stage != "leaving" && World.Scenes.Exists(MainMenu.MenuPanel.LAUNCHER_SCENE))
        {
            World.Scenes.LoadScene(MainMenu.MenuPanel.LAUNCHER_SCENE);
        }
    }
}
