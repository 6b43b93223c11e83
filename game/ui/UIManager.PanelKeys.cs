namespace Halvane;

// Desktop keys for the controls that only a click reached: the pause panel's switches, Replay
// and Menu; the hero panel and its cards; the result screen's More gold. Each goes through its
// button, so the button's sound and its "not while faded" rule hold for the key too.
public partial class UIManager
{
    /// <summary>
    /// Keys that pick stands 1 to 14 on the board (the top row of the keyboard, left to right, on
    /// to the two bracket keys after it), and hero cards 1 to 8 on the hero panel.
    /// </summary>
    public static readonly Key[] NumberKeys =
    [
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6,
        Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0, Key.Minus, Key.Equals,
        Key.LeftBracket, Key.RightBracket,
    ];

    /// <summary>True while the board takes taps: a match in play with no panel or result over it.</summary>
    internal bool BoardTakesKeys => IsMatchInteractive();

    /// <summary>The index in <see cref="NumberKeys"/> pressed this frame, or -1.</summary>
    internal static int NumberKeyDown(InputState input)
    {
        for (int i = 0; i < NumberKeys.Length; i++)
        {
            if (input.GetKeyDown(NumberKeys[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private void ReadPanelKeys(InputState input, bool ctrl)
    {
        if (ctrl)
        {
            return;
        }

        if (Open(_objPausePanel))
        {
            // B (the Battle switch) is read by the switch itself.
            if (input.GetKeyDown(Key.S))
            {
                ClickShown(_btnSound);
            }
            else if (input.GetKeyDown(Key.M))
            {
                ClickShown(_btnMusic);
            }
            else if (input.GetKeyDown(Key.R))
            {
                ClickShown(_btnReplay);
            }
            else if (input.GetKeyDown(Key.Q))
            {
                ClickShown(_btnMenu);
            }

            return;
        }

        if (Open(_objUpgradePanel))
        {
            if (input.GetKeyDown(Key.U))
            {
                OnClickHideUpgrade();
            }
            else if (NumberKeyDown(input) is var card and >= 0 && card < MatchScreen.CardOrder.Length)
            {
                BuyCard(card);
            }

            return;
        }

        if (input.GetKeyDown(Key.U) && Shown(_btnUpgrade) && (IsMatchInteractive() || (InStage && !Open(_objPausePanel))))
        {
            _btnUpgrade!.Click();
        }

        if (input.GetKeyDown(Key.G) && _canClaim && ResultShown())
        {
            ClickShown(_btnMoreGold);
        }
    }

    // The card of the hero panel at this place in card order (as the panel shows them, two a row).
    private void BuyCard(int index)
    {
        var type = MatchScreen.CardOrder[index];
        foreach (var item in _objUpgradePanel!.GetComponentsInChildren<UpgradeItem>())
        {
            if (item._myType == type)
            {
                ClickShown(item._btnUpgrade);
                return;
            }
        }
    }

    private static void ClickShown(UIButton? button)
    {
        if (button != null && button.GameObject.ActiveInHierarchy)
        {
            button.Click();
        }
    }
}
