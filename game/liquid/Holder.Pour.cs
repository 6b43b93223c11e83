using System.Collections;

namespace Halvane.LiquidSort;

// The pour sequence: approach, tilt to the lip, pour, tilt back, return home. Every pour ends
// with both tubes' amounts whole.
public sealed partial class Holder
{
    /// <summary>The pour of this tube's top segment into <paramref name="holder"/>, as one frame routine.</summary>
    public IEnumerator MoveAndTransferLiquid(Holder holder, Action? onLiquidTransferComplete)
    {
        IsPending = false;
        float deliverAbsAngle = DELIVER_ANGLE;
        var deliverTopPosition = holder.Transform.TransformPoint(new Vector3(0, DELIVER_HEIGHT, 0));

        var mine = TopLiquid;
        var theirs = holder.TopLiquid;
        if (holder.IsFull || mine is null || (theirs is not null && theirs.GroupId != mine.GroupId))
        {
            yield break;
        }

        IsPouring = true;

        // A pouring tube is drawn in front, over the other tubes (a lift or a drop has set this already).
        IsFront = true;
        var (toRight, tilt, nudge, near) = ChoosePourSide(holder, deliverTopPosition);
        deliverAbsAngle = tilt;
        deliverTopPosition += new Vector3(nudge, 0);
        yield return MoveNearToHolderForTransfer(near);

        var sidePoint = (toRight ? _rightSideDeliverPoint : _leftSideDeliverPoint) ?? Transform;
        float angle = toRight ? -deliverAbsAngle : deliverAbsAngle;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        var targetHolderPoint = Vector3.Transform(Transform.Position - sidePoint.Position, rotation) + deliverTopPosition;
        var targetHolderRotation = rotation;
        var startPoint = Transform.Position;
        var startRotation = Transform.Rotation;
        var thisLiquid = _liquids[^1];

        yield return ProgressRun.Run(TILT_SPEED, p =>
        {
            Transform.Position = Vector3.Lerp(startPoint, targetHolderPoint, p);
            Transform.Rotation = Quaternion.Lerp(startRotation, targetHolderRotation, p);
        });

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

        yield return ProgressRun.Run(TILT_SPEED, p =>
        {
            thisLiquid.Value = thisLiquidStartValue - (transferValue * p);
            targetLiquid.Value = targetLiquidStartValue + (transferValue * p);
        });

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

        yield return ProgressRun.Run(TILT_SPEED, p =>
        {
            Transform.Position = Vector3.Lerp(targetHolderPoint, startPoint, p);
            Transform.Rotation = Quaternion.Lerp(targetHolderRotation, startRotation, p);
        });

        yield return ReturnToOriginalPoint();
        IsFront = false;
        IsPouring = false;
    }

    private void ShowStream(Transform sidePoint, Holder holder, Liquid thisLiquid)
    {
        if (_liquidLine is null)
        {
            return;
        }

        var line = _liquidLine.Transform;
        line.Position = sidePoint.Position;
        _liquidLine.GameObject.SetActive(true);
        var s = line.LocalScale;
        line.LocalScale = new Vector3(s.X, sidePoint.Position.Y - holder.Transform.Position.Y, s.Z);
        _liquidLine.Color = thisLiquid.Renderer?.Color ?? LiquidPalette.Of(thisLiquid.GroupId);
        line.Rotation = Quaternion.Identity;
    }

    private IEnumerator MoveNearToHolderForTransfer(Vector3 near)
    {
        StopMoveIfAlready();
        float distance = Vector2.Distance(new Vector2(Transform.Position.X, Transform.Position.Y), new Vector2(near.X, near.Y));
        yield return MoveToEnumerator(new Vector2(near.X, near.Y), MathF.Max(GetSpeedForDistance(distance), 3f));
    }

    private IEnumerator ReturnToOriginalPoint()
    {
        StopMoveIfAlready();
        float distance = Vector2.Distance(new Vector2(Transform.Position.X, Transform.Position.Y), new Vector2(OriginalPoint.X, OriginalPoint.Y));
        yield return MoveToEnumerator(new Vector2(OriginalPoint.X, OriginalPoint.Y), MathF.Max(GetSpeedForDistance(distance), 3f));
    }
}
