namespace Halvane.LiquidSort;

/// <summary>
/// One segment of liquid in a tube: a colour group and an amount in units. Its picture
/// (<see cref="Renderer"/>) fills the tube's inside from the segment's base up to
/// <see cref="Size"/>.
/// </summary>
public sealed class Liquid : Behaviour
{
    private int _groupId;
    private float _value;

    /// <summary>The segment's picture, set on the template.</summary>
    public LiquidRenderer? _renderer;

    /// <summary>Height of one unit of liquid in the tube's units.</summary>
    public float _unitHeight = TubeShape.UnitHeight;

    public int GroupId
    {
        get => _groupId;
        set
        {
            _groupId = value;
            if (_renderer is not null)
            {
                _renderer.Color = LiquidPalette.Of(value);
            }
        }
    }

    public float Value
    {
        get => _value;
        set => _value = MathF.Max(0f, value);
    }

    public float Size => _value * _unitHeight;

    public float UnitHeight => _unitHeight;

    /// <summary>The segment lying on the tube's floor.</summary>
    public bool IsBottomLiquid { get; set; }

    /// <summary>The segment at the top, drawn with the liquid's surface.</summary>
    public bool IsTopLiquid { get; set; }

    public LiquidRenderer? Renderer => _renderer;
}
