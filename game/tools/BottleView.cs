namespace Halvane;

/// <summary>
/// Draws the <see cref="Bottle"/> on the same object: a glass tube, its units as coloured blocks
/// from the bottom up, its number underneath, and a rim in gold or green when it is the source or
/// the target of the move about to be played.
/// </summary>
public class BottleView : Renderer
{
    public const float WIDTH = 0.92f;
    public const float UNIT = 0.62f;
    public const float WALL = 0.09f;

    /// <summary>A colour for each of the bench's colours, 0 to 13, far apart from each other.</summary>
    public static readonly Color[] Palette =
    [
        Color.FromHex(0xE6262E), Color.FromHex(0xFF8A1F), Color.FromHex(0xFFE03A), Color.FromHex(0x8EE23A),
        Color.FromHex(0x1E9E4A), Color.FromHex(0x22C7B8), Color.FromHex(0x58C8FF), Color.FromHex(0x2656E8),
        Color.FromHex(0x6B3FD1), Color.FromHex(0xB65CFF), Color.FromHex(0xFF4FC3), Color.FromHex(0xFFB3C7),
        Color.FromHex(0x8A5A2B), Color.FromHex(0xF2F2F2),
    ];

    private static readonly Color Glass = Color.FromHex(0xB9D4E8, 0.9f);
    private static readonly Color Inside = Color.FromHex(0x121826);
    private static readonly Color SourceRim = Color.FromHex(0xFFC83D);
    private static readonly Color TargetRim = Color.FromHex(0x4CC766);

    public enum Mark
    {
        None,
        Source,
        Target,
    }

    /// <summary>How the bottle is marked for the next move.</summary>
    public Mark Marked { get; set; }

    /// <summary>The number shown under the bottle (its index on the board), or none.</summary>
    public int? Number { get; set; }

    /// <summary>Height of the tube in local units.</summary>
    public static float Height => (Bottle.CAPACITY * UNIT) + (2 * WALL) + 0.1f;

    public override void Draw(DrawContext ctx)
    {
        var bottle = GetComponent<Bottle>();
        if (bottle is null)
        {
            return;
        }

        var model = Transform.LocalToWorldMatrix;
        var m = ctx.LocalToScreen(model);
        var list = ctx.List;
        float half = WIDTH / 2f;
        float lift = Marked == Mark.Source ? 0.35f : 0f;
        float top = Height + lift;
        if (Marked != Mark.None)
        {
            var rim = Marked == Mark.Source ? SourceRim : TargetRim;
            Shapes.RoundedRect(list, m, -half - 0.1f, lift - 0.1f, half + 0.1f, top + 0.1f, 0.28f, rim.ToColor32());
        }

        Shapes.RoundedRect(list, m, -half, lift, half, top, 0.22f, Glass.ToColor32());
        Shapes.RoundedRect(list, m, -half + WALL, lift + WALL, half - WALL, top - 0.02f, 0.16f, Inside.ToColor32());

        // Units beyond four (the bench's search can pile them up) are drawn above the rim.
        var units = bottle.colorIndex;
        for (int k = 0; k < units.Count; k++)
        {
            float y0 = lift + WALL + 0.03f + (k * UNIT);
            var c = units[k] >= 0 && units[k] < Palette.Length ? Palette[units[k]] : Color.Gray;
            Shapes.RoundedRect(list, m, -half + WALL + 0.04f, y0, half - WALL - 0.04f, y0 + UNIT - 0.05f, 0.1f, c.ToColor32());
        }

        if (Number is int n)
        {
            ctx.Text(model, n.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, -0.32f), 0.42f, Color.FromHex(0xC7D2E4), new Vector2(0.5f, 0.5f));
        }
    }
}
