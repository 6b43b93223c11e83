namespace Halvane.LiquidSort;

/// <summary>Hears that a dragged tube was dropped onto another tube.</summary>
public interface IWater
{
    void OnMergeWater(Holder pendingHolder, Holder holder);
}
