using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// Draws a posed skeleton: every slot's attachment in draw order, coloured by the skeleton's
/// tint, the slot colour and the attachment colour. Shared by the world view and anything
/// that shows a skeleton elsewhere (an interface portrait passes a pixel-space model).
/// </summary>
public static class SkeletonDrawer
{
    /// <summary>
    /// Draws the skeleton with <paramref name="model"/> taking skeleton space to world space
    /// (the view's object transform). A material with an outline draws the rim pass first.
    /// </summary>
    public static void Draw(DrawContext ctx, Skeleton skeleton, in Matrix4x4 model, SkeletonMaterial? material = null)
    {
        var tint = skeleton.Color;
        if (tint.A <= 0f)
        {
            return;
        }

        var order = skeleton.DrawOrder;
        if (material is not null && material.OutlineWidth > 0f)
        {
            var rim = material.OutlineColor.WithAlpha(material.OutlineColor.A * tint.A);
            for (int i = 0; i < order.Length; i++)
            {
                var slot = order[i];
                var att = slot.Attachment;
                if (att is null || slot.Color.A * att.Color.A < 0.01f)
                {
                    continue;
                }

                var m = ModelOf(slot, att, model);

                // The width is in world units; the attachment draws in its own units.
                float scale = MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)));
                if (scale > 1e-6f)
                {
                    att.Draw(ctx, m, rim, material.OutlineWidth / scale);
                }
            }
        }

        for (int i = 0; i < order.Length; i++)
        {
            var slot = order[i];
            var att = slot.Attachment;
            if (att is null)
            {
                continue;
            }

            var color = tint * slot.Color * att.Color;
            if (color.A <= 0f)
            {
                continue;
            }

            att.Draw(ctx, ModelOf(slot, att, model), color, 0f);
        }
    }

    private static Matrix4x4 ModelOf(Slot slot, Attachment att, in Matrix4x4 model)
    {
        var m = att.LocalMatrix * slot.Bone.WorldMatrix;
        var m4 = new Matrix4x4(
            m.M11, m.M12, 0f, 0f,
            m.M21, m.M22, 0f, 0f,
            0f, 0f, 1f, 0f,
            m.M31, m.M32, 0f, 1f);
        return m4 * model;
    }
}
