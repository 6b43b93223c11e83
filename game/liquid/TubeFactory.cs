/*
 * Builds in code the object trees for a level's tubes and liquid segments. TubeTemplate takes its
 * measures from TubeShape, puts the colliders and the Holder on the root object, and hands the
 * Holder references to the children it works with. It calls LiquidTemplate with its own capacity,
 * so holder, glass and liquid agree on one height. Nothing is cached here: each call makes new
 * templates.
 */
namespace Halvane.LiquidSort;

/// <summary>Builds the stored templates of the level scene: a liquid segment and a glass tube.</summary>
public static class TubeFactory
{
    public static Liquid LiquidTemplate(int capacity = 4)
    {
        var go = GameObject.CreateTemplate("Liquid");
        var liquid = go.AddComponent<Liquid>();
        var r = go.AddComponent<LiquidRenderer>();
        r._liquid = liquid;
        r._capacity = capacity;
        // The segment and its renderer refer to each other, so both links have to be set.
        liquid._renderer = r;
        return liquid;
    }

    public static Holder TubeTemplate(int capacity = 4)
    {
        float h = TubeShape.InnerHeight(capacity);
        float r = TubeShape.Radius;
        var go = GameObject.CreateTemplate("Tube");
        var holder = go.AddComponent<Holder>();
        holder._maxValue = capacity;

        // The solid box answers taps; the slimmer trigger finds the tube a drag is dropped on.
        var body = go.AddComponent<BoxCollider2D>();
        // For capacity 4, h is 3.88 and r is 0.44: this box is 1.33 wide and runs from y = -0.3 to
        // 4.08, while the trigger is 0.98 wide and runs from 0 to 3.88.
        body.Size = new Vector2((2 * r) + 0.45f, h + 0.5f);
        body.Offset = new Vector2(0, (h / 2f) - 0.05f);
        var trigger = go.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2((2 * r) + 0.1f, h);
        trigger.Offset = new Vector2(0, h / 2f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0;

        // Everything the tube draws hangs under one child, which a shake moves without moving the tube.
        var drawing = Child(go, "Drawing", Vector3.Zero);
        holder._drawing = drawing.Transform;
        var back = Child(drawing, "Glass Back", Vector3.Zero).AddComponent<TubeRenderer>();
        back._holder = holder;
        back._capacity = capacity;
        // Orders -2 here and 2 on the front layer leave the orders between them for the liquid.
        back.SortingOrder = -2;

        var content = Child(drawing, "Content", Vector3.Zero);
        holder._content = content.Transform;
        holder._liquidTemplate = LiquidTemplate(capacity);

        var front = Child(drawing, "Glass Front", Vector3.Zero).AddComponent<TubeRenderer>();
        front._holder = holder;
        front._front = true;
        front._capacity = capacity;
        front.SortingOrder = 2;

        // The lip points and the stream hang on the root, not on Drawing, so a shake leaves them
        // in place.
        holder._leftSideDeliverPoint = Child(go, "Left Lip", new Vector3(-r - 0.08f, h + 0.05f, 0)).Transform;
        holder._rightSideDeliverPoint = Child(go, "Right Lip", new Vector3(r + 0.08f, h + 0.05f, 0)).Transform;
        holder._transferNearOffset = new Vector2(1.1f, 3.2f);

        var stream = Child(go, "Stream", Vector3.Zero).AddComponent<SpriteRenderer>();
        stream.Shape = SpriteShape.RoundedRectangle;
        stream.CornerRadius = 0.05f;
        stream.Size = new Vector2(0.17f, 1f);
        // The pivot is the middle of the top edge, so a longer stream reaches further down from
        // its position.
        stream.Pivot = new Vector2(0.5f, 1f);
        // Over every tube, the lifted and pouring ones too: no tube ever hides a stream.
        stream.SortingLayerName = "Front";
        stream.SortingOrder = 20;
        stream.GameObject.SetActive(false);
        holder._liquidLine = stream;

        holder._audio = go.AddComponent<AudioSource>();
        holder._liquidTransferClip = LiquidSounds.Pour;
        holder._popClip = LiquidSounds.Pop;
        holder._putClip = LiquidSounds.Put;
        holder._refuseClip = LiquidSounds.Refuse;
        return holder;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        return go;
    }
}
