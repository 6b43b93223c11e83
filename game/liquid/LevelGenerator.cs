/// <summary>
/// Settings for producing liquid levels: ranges of swaps, colour groups and extra tubes, and how
/// many levels to make. Each field has a constant with its own name, for tools that address the
/// fields by name. The running game does not read it.
/// </summary>
public sealed class LevelGenerator
{
    public const string TARGET_SWAP_RANGE = "_targetSwapRange";
    public const string TARGET_GROUP_RANGE = "_targetGroupRange";
    public const string EXTRA_HOLDER_RANGE = "_extraHolderRange";
    public const string TARGET_LEVEL_COUNT = "_targetLevelCount";

    public (int Min, int Max) _targetSwapRange = (10, 40);
    public (int Min, int Max) _targetGroupRange = (3, 10);
    public (int Min, int Max) _extraHolderRange = (2, 2);
    public int _targetLevelCount = 60;
}
