namespace Halvane;

/// <summary>
/// Where the bonus potion hangs. Its home is just under the match clock; on a tall board in a
/// narrow window the top row's left stand stands right there, and the potion would hide its
/// soldiers, so it moves over the gap between the two columns of stands instead, with its bonus
/// figure under it rather than beside it, where the stand opposite stands.
/// </summary>
public sealed class PotionPlace : Behaviour
{
    /// <summary>The potion's place under the clock, from the clock's point.</summary>
    public static readonly Vector3 HOME = new(0.35f, -1.75f, 0);

    /// <summary>The bonus figure beside the potion at home, and under it in the gap.</summary>
    public static readonly Vector3 LABEL_BESIDE = new(1.15f, 0.05f, 0);
    public static readonly Vector3 LABEL_UNDER = new(0f, -0.85f, 0);

    /// <summary>The flask's box around its middle (the faint aura reaches further): half its width, how far down and up it reaches.</summary>
    private const float HALF_WIDTH = 0.36f;
    private const float BELOW = 0.36f;
    private const float ABOVE = 0.65f;

    /// <summary>The box a full stand's soldiers are drawn in, from the stand's origin along its right axis.</summary>
    private const float SLOTS_FROM = -0.5f;
    private const float SLOTS_TO = 3.5f;
    private const float SOLDIER_TOP = 1.62f;

    internal Transform? _label;

    /// <summary>True while the potion stands over the gap between the columns.</summary>
    public bool InGap { get; private set; }

    protected override void LateUpdate()
    {
        var clock = Transform.Parent;
        if (clock == null)
        {
            return;
        }

        var home = clock.Position + HOME;
        InGap = CoversAStand(home);
        Transform.LocalPosition = InGap ? new Vector3(-clock.Position.X, HOME.Y, 0) : HOME;
        if (_label != null)
        {
            _label.LocalPosition = InGap ? LABEL_UNDER : LABEL_BESIDE;
        }
    }

    private static bool CoversAStand(Vector3 at)
    {
        if (LevelManager.Instance is not { } lm)
        {
            return false;
        }

        foreach (var stand in lm.Regiment)
        {
            // Where the stand stands, not where a refused tap's shake has it this frame.
            var p = stand.GetComponent<StandView>()?.RestPosition ?? stand.Transform.Position;
            float a = p.X + (stand.Transform.Right.X * SLOTS_FROM);
            float b = p.X + (stand.Transform.Right.X * SLOTS_TO);
            bool acrossX = at.X + HALF_WIDTH > MathF.Min(a, b) && at.X - HALF_WIDTH < MathF.Max(a, b);
            bool acrossY = at.Y - BELOW < p.Y + SOLDIER_TOP && at.Y + ABOVE > p.Y;
            if (acrossX && acrossY)
            {
                return true;
            }
        }

        return false;
    }
}
