/// <summary>One run of equal units in a column: its group and its length in units.</summary>
public struct LiquidData
{
    public int groupId;
    public float value;

    public LiquidData(int groupId, float value)
    {
        this.groupId = groupId;
        this.value = value;
    }

    public override readonly string ToString() => $"({groupId}, {value})";
}
