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
    public static void Draw(DrawContext ctx, Skeleton skeleton, in Matrix4x4 model, SkeletonMaterial? material = null, float alpha = 1f)
    {
        var tint = skeleton.Color;
        tint = tint.WithAlpha(tint.A * alpha);
        if (tint.A <= 0f)
        {
            return;
        }

        var list = ctx.List;
        var view = ctx.View;

        // The object's transform in the plane (its z plays no part in a flat drawing).
        var objectToWorld = new Matrix3x2(model.M11, model.M12, model.M21, model.M22, model.M41, model.M42);
        var order = skeleton.DrawOrder;
        if (material is not null && material.OutlineWidth > 0f)
        {
            var rim = material.OutlineColor.WithAlpha(material.OutlineColor.A * tint.A).ToColor32();
            for (int i = 0; i < order.Length; i++)
            {
                var slot = order[i];
                var att = slot.Attachment;
                if (att is null || slot.Color.A * att.Color.A < 0.01f)
                {
                    continue;
                }

                var toWorld = att.LocalMatrix * slot.Bone.WorldMatrix * objectToWorld;

                // The rim width is in world units; the attachment draws in its own units.
                float scale = MathF.Sqrt(MathF.Abs(toWorld.GetDeterminant()));
                if (scale > 1e-6f)
                {
                    att.Draw(list, toWorld * view, rim, material.OutlineWidth / scale);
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

            var color = (tint * slot.Color * att.Color).ToColor32();
            if (color.A == 0)
            {
                continue;
            }

            att.Draw(list, att.LocalMatrix * slot.Bone.WorldMatrix * objectToWorld * view, color, 0f);
        }
    }
}
