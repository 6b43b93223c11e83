namespace Halvane;

/// <summary>Test object of the bench: Space deals a layout of three to six colours.</summary>
public class TestSkin : Behaviour
{
    private MapGenarator? _genarator;

    /// <summary>The columns of the last deal.</summary>
    public List<LevelColumn> LastDeal { get; private set; } = new();

    protected override void Start() => _genarator = new MapGenarator();

    protected override void Update()
    {
        if (_genarator is null || !Input.GetKeyDown(Key.Space))
        {
            return;
        }

        int colorNumber = Random.Range(3, 7);
        Debug.Log("Color : " + colorNumber);
        var columns = new List<LevelColumn>();
        _genarator.Generate(colorNumber, 12, ref columns);
        LastDeal = columns;
    }
}
