/*
 * Checks the hero upgrade cards: their numbers, when they can be bought, what a purchase changes
 * and how the portraits behave. Opened shows the panel on the match screen alone, where no level
 * controller exists to take the price; OpenedOnBoard adds a board whose controller does, so tests
 * about spending use that one. The last test measures where each figure is visible by building the
 * same frame with and without it.
 */
using System.Numerics;
using Halvane.Engine;
using Halvane.Tests.Army;

namespace Halvane.Tests.UI;

public class UpgradeCardTests
{
    /// <summary>
    /// Inactive cards are searched too, and Single fails the test if a hero has no card or more
    /// than one.
    /// </summary>
    private static UpgradeItem Card(MatchWorld m, HeroType type) =>
        m.UI._objUpgradePanel!.GetComponentsInChildren<UpgradeItem>(true).Single(c => c.Type == type);

    /// <summary>
    /// Switches the panel on directly instead of through its button, then runs a frame so the cards
    /// are up to date before a test reads them. The caller disposes the world.
    /// </summary>
    private static MatchWorld Opened(int gold)
    {
        var m = MatchWorld.Create(1, gold);
        m.UI.StartMatch();
        m.World.Frames(1);
        m.UI._objUpgradePanel!.SetActive(true);
        m.World.Frames(1);
        return m;
    }

    [Fact]
    public void A_new_swordsman_card_shows_its_start_and_its_next_level()
    {
        using var m = Opened(0);
        var c = Card(m, HeroType.Sword);
        Assert.Equal("Swordsman", c._txtName!.Value);
        Assert.Equal("Lv.1", c._txtLevel!.Value);
        Assert.Equal("3", c._txtCurrentAtk!.Value);
        Assert.Equal("3", c._txtDisplayAtk!.Value);
        Assert.Equal("12", c._txtCurrentHp!.Value);
        Assert.Equal("12", c._txtDisplayHP!.Value);
        // Labels show whole numbers. The next attack is 3 x 1.05 + 1 = 4.15, shown as 4, and the
        // next health is 12 x 1.05 + 1 = 13.6, shown as 14.
        Assert.Equal("4", c._txtNextAtk!.Value);
        Assert.Equal("14", c._txtNextHP!.Value);
        Assert.Equal("205", c._txtPriceUpgrade!.Value);
        Assert.False(c._btnUpgrade!.Interactable);
    }

    // A board with its level controller, whose screen takes the price from the gold.
    private static (ArmyBoard Board, UIManager UI) OpenedOnBoard(int gold)
    {
        var board = ArmyBoard.Open(2, [0, 0, 1, 1], [1, 1, 0, 0]);
        Utils.OnAddGold(gold);
        var ui = board.LM.UIMgr!;
        ui._objUpgradePanel!.SetActive(true);
        board.World.Frames(1);
        return (board, ui);
    }

    private static UpgradeItem Card(UIManager ui, HeroType type) =>
        ui._objUpgradePanel!.GetComponentsInChildren<UpgradeItem>(true).Single(c => c.Type == type);

    private static void Tap(ArmyBoard board, Component control) =>
        board.TapScreen(control.GetComponent<RectTransform>()!.ScreenPosition);

    private static int Plays(World w, SoundType t) => w.Audio.History.Count(r => r.Kind == AudioPlayKind.OneShot && r.Clip == t.ToString());

    [Fact]
    public void Without_a_level_controller_a_purchase_raises_the_level_but_takes_no_gold()
    {
        using var m = Opened(300);
        var c = Card(m, HeroType.Sword);
        m.Tap(c._btnUpgrade!);
        // The card raises the level by itself, but taking the price is left to the level
        // controller, so the 300 gold stay.
        Assert.Equal(300, Utils.CURRENT_GOLD);
        Assert.Equal(2, Utils.GetHeroStats(HeroType.Sword).Level);
    }

    [Fact]
    public void Buying_raises_the_level_saves_the_stats_and_takes_the_price()
    {
        var (board, ui) = OpenedOnBoard(300);
        // A tuple cannot be disposed, so the board gets its own using variable to be released at
        // the end of the test.
        using var _ = board;
        var c = Card(ui, HeroType.Sword);
        Assert.True(c._btnUpgrade!.Interactable);
        Tap(board, c._btnUpgrade);

        // 300 less the first price of 205.
        Assert.Equal(95, Utils.CURRENT_GOLD);
        Assert.Equal("Lv.2", c._txtLevel!.Value);
        Assert.Equal("4", c._txtCurrentAtk!.Value);
        Assert.Equal("14", c._txtCurrentHp!.Value);
        Assert.Equal("5", c._txtNextAtk!.Value);
        Assert.Equal("15", c._txtNextHP!.Value);
        Assert.Equal("211", c._txtPriceUpgrade!.Value);
        Assert.Equal(1, Plays(board.World, SoundType.Upgrade));

        var saved = Utils.GetHeroStats(HeroType.Sword);
        Assert.Equal(2, saved.Level);
        // The saved stats keep their fractions, although the card shows 4 and 14.
        Assert.Equal(4.15f, saved.Atk, 4);
        Assert.Equal(13.6f, saved.Hp, 4);
        Assert.Equal(1f, saved.Range);
        Assert.Equal(1f, saved.Asp);

        // The starting record is untouched; the next level grows from it.
        Assert.Equal(3f, Utils.GetBaseStat(HeroType.Sword)!.Atk);
        // Growth is worked out from the starting record and not from the rounded label or the
        // saved 4.15: two steps give 3 x 1.1025 + 2 = 5.3075, shown as 5.
        Assert.Equal((3f * 1.05f * 1.05f) + 2f, c.NextAtk, 4);
    }

    [Theory]
    [InlineData(205, true)]
    [InlineData(204, false)]
    public void A_card_can_be_bought_exactly_when_the_gold_covers_it(int gold, bool can)
    {
        using var m = Opened(gold);
        // One limit fits all the cards because each hero's first upgrade costs 205.
        Assert.All(m.UI._objUpgradePanel!.GetComponentsInChildren<UpgradeItem>(), c => Assert.Equal(can, c._btnUpgrade!.Interactable));
    }

    [Fact]
    public void Buying_on_one_card_disables_the_cards_now_out_of_reach()
    {
        var (board, ui) = OpenedOnBoard(420);
        using var _ = board;
        var sword = Card(ui, HeroType.Sword);
        Tap(board, sword._btnUpgrade!);
        // 420 - 205 = 215 still covers the swordsman's new price of 211 and the 205 of the others.
        // The archer then leaves 10, which covers none.
        Assert.Equal(215, Utils.CURRENT_GOLD);
        Assert.All(ui._objUpgradePanel!.GetComponentsInChildren<UpgradeItem>(), c => Assert.True(c._btnUpgrade!.Interactable));

        var archer = Card(ui, HeroType.Archer);
        Tap(board, archer._btnUpgrade!);
        Assert.Equal(10, Utils.CURRENT_GOLD);
        Assert.All(ui._objUpgradePanel!.GetComponentsInChildren<UpgradeItem>(), c => Assert.False(c._btnUpgrade!.Interactable));
        Assert.False(ui._objUpgradeReady!.ActiveSelf);

        // A third tap on a disabled card buys nothing.
        Tap(board, archer._btnUpgrade!);
        Assert.Equal(10, Utils.CURRENT_GOLD);
        Assert.Equal(2, Utils.GetHeroStats(HeroType.Archer).Level);
    }

    // How opaque a control shows by its own fade (panels fading in above it left aside).
    private static float ShownAlpha(Component control) => control.GetComponent<CanvasGroup>()?.Alpha ?? 1f;

    [Fact]
    public void Buttons_out_of_reach_look_faded_and_come_back_when_the_gold_covers_them()
    {
        var (board, ui) = OpenedOnBoard(210);
        using var _ = board;
        var sword = Card(ui, HeroType.Sword);
        var archer = Card(ui, HeroType.Archer);
        Assert.Equal(1f, ShownAlpha(archer._btnUpgrade!));

        Tap(board, sword._btnUpgrade!);
        board.World.Frames(1);
        Assert.Equal(5, Utils.CURRENT_GOLD);
        // The swordsman's purchase leaves 210 - 205 = 5 gold, so the archer's card must fade
        // although it was not the one tapped.
        Assert.True(ShownAlpha(archer._btnUpgrade!) <= 0.5f);
        Assert.False(ui._objUpgradeReady!.ActiveSelf);

        ui.OnUpdateGold(500);
        // The card is told to compare its price with the new gold here, and the frame after it
        // lets the button's look follow.
        archer.OnUpdatePrice();
        board.World.Frames(1);
        Assert.Equal(1f, ShownAlpha(archer._btnUpgrade!));
    }

    [Fact]
    public void Gold_earned_while_the_panel_is_closed_counts_when_it_opens_again()
    {
        using var m = Opened(0);
        var c = Card(m, HeroType.Healer);
        Assert.False(c._btnUpgrade!.Interactable);
        m.UI._objUpgradePanel!.SetActive(false);
        // The gold is added through Utils while the card is inactive, so the card has to check its
        // price again when the panel is switched back on.
        Utils.OnAddGold(500);
        m.UI._objUpgradePanel.SetActive(true);
        m.World.Frames(1);
        Assert.True(c._btnUpgrade.Interactable);
    }

    [Fact]
    public void Every_hero_has_one_card_with_a_portrait_that_can_celebrate()
    {
        using var m = Opened(0);
        var cards = m.UI._objUpgradePanel!.GetComponentsInChildren<UpgradeItem>(true);
        Assert.Equal(8, cards.Count);
        // Eight cards with eight different types means that no hero appears twice.
        Assert.Equal(8, cards.Select(c => c.Type).Distinct().Count());
        Assert.All(cards, c => Assert.NotNull(c._skelCharacter!.SkeletonData!.FindAnimation("select")));
    }

    [Fact]
    public void The_portrait_celebrates_a_purchase_and_then_goes_back_to_idling()
    {
        using var m = Opened(300);
        var c = Card(m, HeroType.Sword);
        m.Tap(c._btnUpgrade!);
        var portrait = c._skelCharacter!;
        // The celebration plays on track 1 above the idle animation on track 0. When it ends,
        // track 1 must be empty again and track 0 still playing.
        Assert.Equal("select", portrait.AnimationState.GetCurrent(1)!.Animation.Name);
        m.Seconds(1);
        Assert.Null(portrait.AnimationState.GetCurrent(1));
        Assert.NotNull(portrait.AnimationState.GetCurrent(0));
    }

    // What a player sees of a portrait's figure: the screen box of what it draws, cut by the clip in
    // force where it is drawn. The figure's commands are the ones the frame loses when it is hidden.
    private static (Vector2 Min, Vector2 Max)? SeenOfFigure(World w, SkeletonGraphic figure)
    {
        using var _ = w.Enter();
        // Both builds happen without running a game frame in between, so nothing moves and the two
        // command lists differ only by the figure. The lists are copied out before the next build.
        w.Rendering.BuildFrame();
        var with = w.Rendering.Frame.Commands.ToArray();
        var vertices = w.Rendering.Frame.Vertices.ToArray();
        figure.Enabled = false;
        w.Rendering.BuildFrame();
        var without = w.Rendering.Frame.Commands.ToArray();
        var verticesWithout = w.Rendering.Frame.Vertices.ToArray();
        figure.Enabled = true;

        int first = 0;
        // Walks the commands both frames share up to the first difference. The first vertex is
        // compared as well, because a neighbouring command may have the same kind, count and
        // texture as the figure's.
        while (first < without.Length && with[first].Kind == without[first].Kind && with[first].Count == without[first].Count
            && ReferenceEquals(with[first].Texture, without[first].Texture) && (with[first].Count == 0 || vertices[with[first].Start] == verticesWithout[without[first].Start]))
        {
            first++;
        }

        // The figure's commands form one run as long as the difference in length. With 10 commands
        // against 8 and 5 shared at the start, they are numbers 5 and 6.
        int end = first + (with.Length - without.Length);
        (Vector2 Min, Vector2 Max)? clip = null;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Starts at 0 and not at the figure, because the clip that cuts it may have been set by an
        // earlier command.
        for (int i = 0; i < end; i++)
        {
            var c = with[i];
            // Two vertices hold the corners of the clip. A PopClip that carries them sets that
            // clip again, while one without them ends clipping.
            if (c.Kind == DrawKind.PushClip || (c.Kind == DrawKind.PopClip && c.Count == 2))
            {
                clip = (vertices[c.Start], vertices[c.Start + 1]);
                continue;
            }

            if (c.Kind == DrawKind.PopClip)
            {
                clip = null;
                continue;
            }

            if (i < first || c.Count == 0)
            {
                continue;
            }

            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            for (int v = c.Start; v < c.Start + c.Count; v++)
            {
                lo = Vector2.Min(lo, vertices[v]);
                hi = Vector2.Max(hi, vertices[v]);
            }

            if (clip is { } k)
            {
                lo = Vector2.Max(lo, k.Min);
                hi = Vector2.Min(hi, k.Max);
            }

            // Clipping can push the low corner past the high one, which means nothing of this
            // command is visible, so it must not widen the box.
            if (lo.X < hi.X && lo.Y < hi.Y)
            {
                min = Vector2.Min(min, lo);
                max = Vector2.Max(max, hi);
            }
        }

        // If nothing was visible, min still holds its huge starting value and the result is null.
        return min.X <= max.X ? (min, max) : null;
    }

    /// <summary>
    /// Climbs from the figure to the nearest ancestor named Portrait, whose rectangle is the frame
    /// the figure has to stay in.
    /// </summary>
    private static RectTransform FrameOf(SkeletonGraphic portrait)
    {
        var t = portrait.Transform.Parent;
        while (t is not null && t.GameObject.Name != "Portrait")
        {
            t = t.Parent;
        }

        return t!.GetComponent<RectTransform>()!;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Every_hero_stays_inside_its_portrait_frame_while_idling_and_celebrating(int width, int height)
    {
        using var m = MatchWorld.Create(1, 0, width, height);
        m.UI.StartMatch();
        m.World.Frames(1);
        m.UI._objUpgradePanel!.SetActive(true);
        // Gives the opening panel time to settle before boxes are measured.
        m.Seconds(1);
        var cards = m.UI._objUpgradePanel.GetComponentsInChildren<UpgradeItem>(true);
        foreach (var card in cards)
        {
            card._skelCharacter!.SetAnimation(1, "select", false);
        }

        // Takes 15 samples six frames apart, from frame 0 to 84. The celebration is over within a
        // second, so the later samples see the figure idling.
        for (int frame = 0; frame < 90; frame += 6)
        {
            foreach (var card in cards)
            {
                var portrait = card._skelCharacter!;
                var frameBox = FrameOf(portrait).ScreenRect;
                var seen = SeenOfFigure(m.World, portrait);
                Assert.True(seen is not null, $"the {card.Type} draws nothing in its portrait");
                var (lo, hi) = seen.Value;
                // Half a pixel of slack on each side allows for rounding.
                Assert.True(lo.X >= frameBox.X - 0.5f && hi.X <= frameBox.X + frameBox.Width + 0.5f && lo.Y >= frameBox.Y - 0.5f && hi.Y <= frameBox.Y + frameBox.Height + 0.5f,
                    $"the {card.Type} pokes out of its portrait at {width}x{height}: drawn {lo}-{hi}, frame {frameBox}");
            }

            m.World.Frames(6);
        }
    }
}
