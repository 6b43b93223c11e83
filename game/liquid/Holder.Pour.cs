using System.Collections;

namespace Halvane.LiquidSort;

// The pour sequence: approach, tilt to the lip, pour, tilt back, return home. Every pour ends
// with both tubes' amounts whole.
public sealed partial class Holder
{
    /// <summary>The pour of this tube's top segment into <paramref name="holder"/>, as one frame routine.</summary>
    public IEnumerator MoveAndTransferLiquid(Holder holder, Action? onLiquidTransferComplete) => MoveAndTransferLiquid(holder, onLiquidTransferComplete, null);

    /// <summary>
    /// The pour along a plan made beforehand (none: planned now, at the chosen pace). One routine
    /// runs every motion in turn, so a pour costs nothing per frame once it has begun.
    /// </summary>
    public IEnumerator MoveAndTransferLiquid(Holder holder, Action? onLiquidTransferComplete, PourPlan? plan)
    {
        IsPending = false;
        var mine = TopLiquid;
        var theirs = holder.TopLiquid;
        if (holder.IsFull || mine is null || (theirs is not null && theirs.GroupId != mine.GroupId))
        {
            yield break;
        }

        IsPouring = true;

        // A pouring tube is drawn in front, over the other tubes (a lift or a drop has set this already).
        IsFront = true;
        var pace = PourPace.Current;
        var route = plan ?? PlanPour(holder, pace);
        _room?.Hold(this, route.SweptMin, route.SweptMax);

        // Beside the target, upright.
        StopMoveIfAlready();
        var from = Transform.Position;
        var near = new Vector3(route.Near.X, route.Near.Y, 0);
        float speed = pace.SpeedFor(Flat(from, near));
        float k = 0f;
        while (true)
        {
            bool done = ProgressRun.Step(ref k, speed);
            Transform.Position = Vector3.Lerp(from, near, k);
            if (done)
            {
                break;
            }

            yield return null;
        }

        // Tilt: the lip runs straight to the pour's point while the tube turns about it.
        var sidePoint = (route.ToRight ? _rightSideDeliverPoint : _leftSideDeliverPoint) ?? Transform;
        var lipLocal = sidePoint == Transform ? Vector3.Zero : sidePoint.LocalPosition;
        var lipOffset = Transform.Position - sidePoint.Position;
        var startPoint = Transform.Position;
        var targetHolderRotation = Tipped(route.ToRight, route.StartTilt);
        var thisLiquid = _liquids[^1];

        k = 0f;
        while (true)
        {
            bool done = ProgressRun.Step(ref k, pace.TiltSpeed);
            (Transform.Position, Transform.Rotation) = SwingPose(startPoint, lipLocal, route.Lip, targetHolderRotation, k);
            if (done)
            {
                break;
            }

            yield return null;
        }

        float thisLiquidStartValue = thisLiquid.Value;
        float transferValue = MathF.Min(thisLiquidStartValue, holder._maxValue - holder.CurrentTotal);
        bool madeSegment = holder._liquids.Count == 0;
        if (madeSegment)
        {
            holder.AddLiquid(thisLiquid.GroupId, 0);
        }

        var targetLiquid = holder._liquids[^1];
        float targetLiquidStartValue = targetLiquid.Value;
        ShowStream(sidePoint, holder, thisLiquid);
        if (_audio is not null && _liquidTransferClip is not null && LiquidSettings.SoundOn)
        {
            // Louder for more liquid: a full tube's worth pours at 0.8, one unit at 0.2.
            _audio.Clip = _liquidTransferClip;
            _audio.Volume = transferValue / 5f;
            _audio.Play();
        }

        // As the liquid runs out the tube tips on round its lip (a quick pour), so what is left keeps reaching the rim.
        k = 0f;
        while (true)
        {
            bool done = ProgressRun.Step(ref k, pace.PourSpeed);
            thisLiquid.Value = thisLiquidStartValue - (transferValue * k);
            targetLiquid.Value = targetLiquidStartValue + (transferValue * k);
            if (route.EndTilt > route.StartTilt)
            {
                var r = Tipped(route.ToRight, route.StartTilt + ((route.EndTilt - route.StartTilt) * k));
                Transform.Rotation = r;
                Transform.Position = Vector3.Transform(lipOffset, r) + route.Lip;

                // The stream is the tube's child: without this it would lean with the tube, across the target's glass.
                HangStream(sidePoint, holder);
            }

            if (done)
            {
                break;
            }

            yield return null;
        }

        if (thisLiquid.Value <= SLIVER)
        {
            RemoveTop();
        }
        else
        {
            thisLiquid.Value = MathF.Round(thisLiquid.Value, MidpointRounding.ToEven);
        }

        MarkTop();
        _audio?.Stop();
        _liquidLine?.GameObject.SetActive(false);
        targetLiquid.Value = MathF.Round(targetLiquid.Value, MidpointRounding.ToEven);
        holder.MarkTop();
        LastTransferValue = MathF.Round(transferValue, MidpointRounding.ToEven);
        LastTransferMadeSegment = madeSegment;
        onLiquidTransferComplete?.Invoke();

        // Tilt back the same way, from the last tilt of the pour.
        var tippedRotation = Transform.Rotation;
        k = 0f;
        while (true)
        {
            bool done = ProgressRun.Step(ref k, pace.TiltSpeed);
            (Transform.Position, Transform.Rotation) = SwingPose(startPoint, lipLocal, route.Lip, tippedRotation, 1f - k);
            if (done)
            {
                break;
            }

            yield return null;
        }

        // Home, wherever home is now (the window may have changed shape meanwhile).
        StopMoveIfAlready();
        from = Transform.Position;
        var home = new Vector3(OriginalPoint.X, OriginalPoint.Y, 0);
        speed = pace.SpeedFor(Flat(from, home));
        k = 0f;
        while (true)
        {
            bool done = ProgressRun.Step(ref k, speed);
            Transform.Position = Vector3.Lerp(from, new Vector3(OriginalPoint.X, OriginalPoint.Y, 0), k);
            if (done)
            {
                break;
            }

            yield return null;
        }

        IsFront = false;
        IsPouring = false;
        _room?.Release(this);
    }

    private static Quaternion Tipped(bool toRight, float tilt) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (toRight ? -tilt : tilt) * MathF.PI / 180f);

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    private void ShowStream(Transform sidePoint, Holder holder, Liquid thisLiquid)
    {
        if (_liquidLine is null)
        {
            return;
        }

        _liquidLine.GameObject.SetActive(true);
        _liquidLine.Color = thisLiquid.Renderer?.Color ?? LiquidPalette.Of(thisLiquid.GroupId);
        HangStream(sidePoint, holder);
    }

    // From the lip straight down to the target's floor, whatever the tube's tilt.
    private void HangStream(Transform sidePoint, Holder holder)
    {
        if (_liquidLine is null)
        {
            return;
        }

        var line = _liquidLine.Transform;
        line.Position = sidePoint.Position;
        var s = line.LocalScale;
        line.LocalScale = new Vector3(s.X, sidePoint.Position.Y - holder.Transform.Position.Y, s.Z);
        line.Rotation = Quaternion.Identity;
    }
}
