namespace Halvane;

/// <summary>Lights the stand's plank while it is the selected source of a move.</summary>
public sealed class StandView : Behaviour
{
    internal Battalion _batta = null!;
    internal SpriteRenderer? _glow;

    protected override void LateUpdate()
    {
        if (_glow is not null)
        {
            _glow.Enabled = _batta.IsPending;
        }
    }
}
