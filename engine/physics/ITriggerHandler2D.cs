namespace Halvane.Engine;

/// <summary>
/// Trigger contacts, delivered to every active behaviour on either object of a contact. A contact
/// needs a trigger collider on one side and a <see cref="Rigidbody2D"/> on at least one of the two.
/// Implement only the calls you need; the others do nothing.
/// </summary>
public interface ITriggerHandler2D
{
    /// <summary>The first physics step in which the two colliders overlap.</summary>
    void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>Every physics step in which the two colliders overlap, the first one included.</summary>
    void OnTriggerStay2D(Collider2D other)
    {
    }

    /// <summary>The contact ended: the colliders parted, or one of them was disabled, deactivated or destroyed.</summary>
    void OnTriggerExit2D(Collider2D other)
    {
    }
}
