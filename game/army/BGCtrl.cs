namespace Halvane;

/// <summary>Picks the sorting board's background by level: a new picture every ten levels, three in turn.</summary>
public sealed class BGCtrl : Behaviour
{
    internal SpriteRenderer? _imgSort;
    internal SpriteRenderer? _imgFight;
    internal List<Texture2D> _listBG = new();

    /// <summary>Which of the pictures a level shows.</summary>
    public static int BackgroundIndex(int level) => ((level - 1) / 10) % 3;

    public void OnUpdateBG()
    {
        int index = BackgroundIndex(Utils.CURRENT_LEVEL);
        if (_imgSort != null && index >= 0 && index < _listBG.Count)
        {
            _imgSort.Texture = _listBG[index];
        }
    }
}
