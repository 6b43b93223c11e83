namespace Halvane.Engine;

/// <summary>
/// A named look: per slot, which drawn attachment stands behind each attachment name, and
/// optionally a colour for the slot. A skeleton looks an attachment up in its active skin
/// first and in the default skin second, so a skin only lists what it changes.
/// </summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = new();
    private readonly Dictionary<int, Color> _colors = new();

    public Skin(string name) => Name = name;

    public string Name { get; }

    public int AttachmentCount => _attachments.Count;

    public void SetAttachment(int slotIndex, string name, Attachment attachment) => _attachments[(slotIndex, name)] = attachment;

    public Attachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    /// <summary>Gives a slot a colour in this skin, replacing the slot's set-up colour.</summary>
    public void SetColor(int slotIndex, Color color) => _colors[slotIndex] = color;

    public bool TryGetColor(int slotIndex, out Color color) => _colors.TryGetValue(slotIndex, out color);

    public override string ToString() => Name;
}
