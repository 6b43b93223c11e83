namespace Halvane.Engine;

/// <summary>The local box a text block is placed in (y up): its top-left corner and its size, in local units.</summary>
public readonly record struct TextBox(float Left, float Top, float Width, float Height);
