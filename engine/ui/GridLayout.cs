using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// Lays the active children out in rows of equal cells, left to right from the top-left
/// corner (inside the padding). With <see cref="Columns"/> zero, as many columns as fit the width.
/// With <see cref="FitHeight"/> the object's own height follows its rows, which makes it the
/// content of a vertical <see cref="ScrollRect"/>. The layout is redone every frame, after the
/// updates, so added or hidden children find their place at once.
/// </summary>
public sealed class GridLayout : Behaviour
{
    public Vector2 CellSize { get; set; } = new(160f, 160f);

    public Vector2 Spacing { get; set; } = new(20f, 20f);

    /// <summary>Room inside the edges: left, right, top, bottom.</summary>
    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    /// <summary>Cells per row; zero fits as many as the width allows (at least one).</summary>
    public int Columns { get; set; }

    /// <summary>Centres the block of columns in the width.</summary>
    public bool CenterColumns { get; set; } = true;

    /// <summary>Sets the object's own height to the rows it holds.</summary>
    public bool FitHeight { get; set; }

    /// <summary>Rows in the last layout.</summary>
    public int Rows { get; private set; }

    protected internal override void LateUpdate() => Layout();

    /// <summary>Places the children now.</summary>
    public void Layout()
    {
        var self = GetComponent<RectTransform>();
        if (self is null)
        {
            return;
        }

        var children = Transform.Children;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                count++;
            }
        }

        float width = self.Rect.Width - PaddingLeft - PaddingRight;
        int cols = Columns > 0 ? Columns : Math.Max(1, (int)MathF.Floor((width + Spacing.X) / (CellSize.X + Spacing.X)));
        Rows = count == 0 ? 0 : ((count - 1) / cols) + 1;
        if (FitHeight)
        {
            float h = PaddingTop + PaddingBottom + (Rows * CellSize.Y) + (Math.Max(0, Rows - 1) * Spacing.Y);
            self.SizeDelta = new Vector2(self.SizeDelta.X, h);
        }

        float block = (cols * CellSize.X) + ((cols - 1) * Spacing.X);
        float left = PaddingLeft + (CenterColumns ? MathF.Max(0, (width - block) / 2f) : 0f);
        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf)
            {
                continue;
            }

            var rt = child.GetComponent<RectTransform>() ?? child.AddComponent<RectTransform>();
            int col = n % cols;
            int row = n / cols;
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(0f, 1f);
            rt.SizeDelta = CellSize;
            var pivotOffset = new Vector2(rt.Pivot.X * CellSize.X, (1f - rt.Pivot.Y) * CellSize.Y);
            rt.AnchoredPosition = new Vector2(
                left + (col * (CellSize.X + Spacing.X)) + pivotOffset.X,
                -(PaddingTop + (row * (CellSize.Y + Spacing.Y)) + pivotOffset.Y));
            n++;
        }
    }
}
