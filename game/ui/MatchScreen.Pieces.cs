using System.Numerics;

namespace Halvane;

// Pieces the panels are made of: overlays, buttons, marks, ribbons and the panels' animations.
public static partial class MatchScreen
{
    // The Skip button's face and the x2 sector of the roulette.
    private static readonly Color Purple = Color.FromHex(0x9B59D0);

    // A full-screen panel over the match, hidden until opened: it fades as one and dims what lies behind it.
    private static GameObject Overlay(Transform parent, string name)
    {
        var panel = UiKit.Fill(parent, name);
        panel.SetActive(false);
        panel.AddComponent<CanvasGroup>();
        UiKit.Shade(panel.Transform);
        return panel;
    }

    private static UIButton LabeledButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, UiIcon.Kind icon, string label, Color face, Color rim)
    {
        var b = UiKit.Button(parent, name, anchor, position, size, face, rim);
        UiKit.Icon(b.Transform, "Icon", icon, UiKit.Cream, UiKit.Middle, new Vector2(0, 22), 100);
        UiKit.Label(b.Transform, "Label", label, 44, UiKit.Cream, UiKit.Middle, new Vector2(0, -58), new Vector2(size.X - 30, 54), TextAlign.Center, 4);
        return b;
    }

    private static UIButton WideButton(Transform parent, string name, Vector2 position, UiIcon.Kind icon, string label, Color face, Color rim)
    {
        var b = UiKit.Button(parent, name, UiKit.Middle, position, new Vector2(620, 150), face, rim);
        UiKit.Icon(b.Transform, "Icon", icon, UiKit.Cream, UiKit.Middle, new Vector2(-200, 0), 90);
        UiKit.Label(b.Transform, "Label", label, 62, UiKit.Cream, UiKit.Middle, new Vector2(40, 0), new Vector2(400, 90));
        return b;
    }

    // The mark over a switched-off sound or music button: its first child.
    private static void OffMark(UIButton button)
    {
        var mark = UiKit.Icon(button.Transform, "Off", UiIcon.Kind.Slash, UiKit.Red, UiKit.Middle, Vector2.Zero, 150, UiKit.Ink);
        mark.GameObject.Transform.SetAsFirstSibling();
        mark.GameObject.SetActive(false);
    }

    // The little "watch an advertisement" tag on the controls that need one.
    private static void AdTag(Transform parent, Vector2 position)
    {
        var tag = UiKit.Shape(parent, "Ad Tag", SpriteShape.RoundedRectangle, UiKit.Cream, UiKit.Middle, position, new Vector2(76, 56));
        tag.CornerRadius = 14;
        tag.OutlineWidth = 4;
        tag.OutlineColor = UiKit.Ink;
        UiKit.Icon(tag.Transform, "Play", UiIcon.Kind.Play, UiKit.Ink, UiKit.Middle, Vector2.Zero, 40);
    }

    private static void Ribbon(Transform parent, string name, string text, Vector2 position, float width)
    {
        var ribbon = UiKit.Panel(parent, name, UiKit.Middle, position, new Vector2(width, 130), UiKit.Lighter(UiKit.Red, 0.15f), UiKit.Red, UiKit.Darker(UiKit.Red, 0.45f));
        UiKit.Label(ribbon.Transform, "Text", text, 72, UiKit.Cream, UiKit.Middle, new Vector2(0, 4), new Vector2(width - 60, 100), TextAlign.Center, 6);
    }

    // A rounded track with a fill that grows from the left (its FillAmount the share shown); the track is returned by out.
    private static Image FillBar(Transform parent, string name, string fillName, Vector2 position, Vector2 size, float radius, Color fillColor, out Image track)
    {
        track = UiKit.Shape(parent, name, SpriteShape.RoundedRectangle, UiKit.Ink, UiKit.Middle, position, size);
        track.CornerRadius = radius;
        var fill = UiKit.Fill(track.Transform, fillName, 6).AddComponent<Image>();
        fill.Shape = SpriteShape.RoundedRectangle;
        fill.CornerRadius = radius - 6;
        fill.Color = fillColor;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }

    // Panels fade in and out with the triggers "show" and "hide".
    private static Animator PanelAnimator(GameObject panel, bool realTime)
    {
        var anim = panel.AddComponent<Animator>();
        anim.UseUnscaledTime = realTime;
        anim.AddState("show").Add(new FadeMotion(0f, 1f) { Duration = 0.25f });
        anim.AddState("hide").Add(new FadeMotion(1f, 0f) { Duration = 0.3f });
        anim.DefaultState = "show";
        anim.AddTransition("show", "show");
        anim.AddTransition("hide", "hide");
        return anim;
    }

    private static void FadeIn(GameObject panel)
    {
        var anim = panel.AddComponent<Animator>();
        anim.AddState("in").Add(new FadeMotion(0f, 1f) { Duration = 0.3f });
        anim.DefaultState = "in";
    }

    // A card pops in each time its panel opens.
    private static void PopIn(GameObject card, bool realTime)
    {
        var anim = card.AddComponent<Animator>();
        anim.UseUnscaledTime = realTime;
        anim.AddState("pop").Add(new ScaleMotion(new Vector2(0.85f, 0.85f), Vector2.One) { Duration = 0.3f, Ease = Ease.OutBack });
        anim.DefaultState = "pop";
    }
}
