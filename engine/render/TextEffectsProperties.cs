using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// The outline and shadow of every text kind, read and set as the text's own properties
/// (label.OutlineWidth = 5). Sizes are in the text's units: canvas units for a
/// <see cref="Text"/>, world units for a <see cref="TextRenderer"/>.
/// </summary>
public static class TextEffectsProperties
{
    extension(ITextEffectsHost text)
    {
        public Color OutlineColor
        {
            get => text.Effects.OutlineColor;
            set => text.Effects.OutlineColor = value;
        }

        /// <summary>Outline thickness; zero for none.</summary>
        public float OutlineWidth
        {
            get => text.Effects.OutlineWidth;
            set => text.Effects.OutlineWidth = value;
        }

        public Color ShadowColor
        {
            get => text.Effects.ShadowColor;
            set => text.Effects.ShadowColor = value;
        }

        /// <summary>Shadow offset (x right, y up).</summary>
        public Vector2 ShadowOffset
        {
            get => text.Effects.ShadowOffset;
            set => text.Effects.ShadowOffset = value;
        }
    }
}
