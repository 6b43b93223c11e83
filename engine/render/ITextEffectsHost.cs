namespace Halvane.Engine;

/// <summary>
/// A text that carries an outline and a drop shadow (<see cref="TextEffects"/>): the UI's
/// <see cref="Text"/> and the world's <see cref="TextRenderer"/>. Their outline and shadow
/// properties are declared once, in <see cref="TextEffectsProperties"/>, over this.
/// </summary>
public interface ITextEffectsHost
{
    /// <summary>The text's own effects, changed in place.</summary>
    ref TextEffects Effects { get; }
}
