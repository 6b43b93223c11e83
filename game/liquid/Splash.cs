using System.Collections;

namespace Halvane.LiquidSort;

/// <summary>
/// The first screen of the liquid game: asks the consent question once, reveals the game's
/// name over about two seconds, shows a burst of bubbles and ripples into the main menu.
/// </summary>
public sealed class Splash : Behaviour
{
    public GameObject? _gameNameFX;
    public Image? _imgNameSlide;

    /// <summary>Where the splash stands: "consent", "reveal", "leaving".</summary>
    public string Stage { get; private set; } = "";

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
        float count = 0f;
        while (count < 2f)
        {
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
        if (World.Input.GetKeyDown(Key.Escape) && Stage != "leaving" && World.Scenes.Exists(MainMenu.MenuPanel.LAUNCHER_SCENE))
        {
            World.Scenes.LoadScene(MainMenu.MenuPanel.LAUNCHER_SCENE);
        }
    }
}
