namespace Halvane;

/// <summary>A bench bottle: its units as colour indices, bottom first, at most four when sorted.</summary>
public class Bottle : Behaviour
{
    public const int CAPACITY = 4;

    /// <summary>The units, bottom first; the last one is the top.</summary>
    public List<int> colorIndex = new();

    /// <summary>What the last <see cref="CheckFinish"/> said.</summary>
    public bool isFinish;

    /// <summary>Takes a copy of the units, so the bottle owns its list.</summary>
    public void InitBottle(List<int> colorInit) => colorIndex = new List<int>(colorInit);

    /// <summary>Four or more units, all of the bottom unit's colour. An empty bottle is not finished.</summary>
    public bool CheckFinish()
    {
        isFinish = colorIndex.Count >= CAPACITY && colorIndex.TrueForAll(c => c == colorIndex[0]);
        return isFinish;
    }

    /// <summary>How many units from the top down share the top unit's colour; 0 when empty.</summary>
    public int TopRun()
    {
        int n = colorIndex.Count;
        if (n == 0)
        {
            return 0;
        }

        int top = colorIndex[n - 1];
        int run = 0;
        while (run < n && colorIndex[n - 1 - run] == top)
        {
            run++;
        }

        return run;
    }
}
