using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// Text standing in the world (damage numbers, labels over units). The size is the glyph height
/// in world units; <see cref="Anchor"/> says which point of the text block sits at the object's
/// position ((0.5, 0.5) centred). Lines break at '\n', and at spaces beyond <see cref="MaxWidth"/>.
/// </summary>
public sealed class TextRenderer : Renderer, ITextEffectsHost
{
    private TextLayout _layout = new();
    private TextEffects _effects;

    public string Text { get; set; } = "";

    /// <summary>Glyph height in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The point of the text block at the object's position: (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Wrapping width in world units; infinity keeps each line whole.</summary>
    public float MaxWidth { get; set; } = float.PositiveInfinity;

    public float LineSpacing { get; set; } = 1.15f;

    public FontStyle Style { get; set; }

    ref TextEffects ITextEffectsHost.Effects => ref _effects;

    /// <summary>Size of the laid-out block in world units, with the text measurer of the current world.</summary>
    public Vector2 Measure()
    {
        var measurer = World.Rendering.Context.Measurer;
        _layout.Update(Text, FontSize, MaxWidth, measurer, Style);
        return new Vector2(_layout.Width, _layout.BlockHeight(LineSpacing));
    }

    protected internal override void OnCloned(Component source) => _layout = new TextLayout();

    public override void Draw(DrawContext ctx)
    {
        if (string.IsNullOrEmpty(Text))
        {
            return;
        }

        _layout.Update(Text, FontSize, MaxWidth, ctx.Measurer, Style);
        var m = ctx.LocalToScreen(Transform.LocalToWorldMatrix);
        float w = _layout.Width;
        float h = _layout.BlockHeight(LineSpacing);
        float left = -Anchor.X * w;
        float top = (1f - Anchor.Y) * h;
        var c = Color with { A = Color.A * GroupAlpha };
        var style = new TextBlockStyle(Size: FontSize, Align: Alignment, VerticalAlign: VerticalAlign.Top, LineSpacing: LineSpacing, Color: c, Effects: _effects);
        TextPainter.Draw(ctx.List, m, _layout, new TextBox(left, top, w, h), style);
    }
}
