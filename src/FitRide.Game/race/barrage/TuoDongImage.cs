/*
 * Lets a pointer drag a screen element: the start of the drag records the gap between element and
 * pointer in offect, and each later step places the element at the pointer plus that gap.
 */
using System.Numerics;
using FitRide.Engine.UI;

namespace FitRide.Game.Race.Barrage;

/// <summary>Makes a screen element draggable by finger, keeping where on it the finger took hold.</summary>
public sealed class TuoDongImage : UiBehaviour, IDragHandler
{
    public bool isPrecision = true;
    public Vector3 offect;
    public RectTransform? m_rt;

    protected override void Awake()
    {
        base.Awake();
        m_rt = RectTransform;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        var at = Transform.Position;
        // With the element at x 10 and the pointer at 7 the gap is 3, so a pointer at 9 puts the
        // element at 12. With isPrecision off the gap is zero and the element jumps to the
        // pointer. The z gap is zero either way, so depth is kept.
        offect = isPrecision ? at - new Vector3(data.WorldPosition, at.Z) : Vector3.Zero;
        Place(data);
    }

    public void OnDrag(PointerEventData data) => Place(data);

    public void OnEndDrag(PointerEventData data) => Place(data);

    private void Place(PointerEventData data) => Transform.Position = new Vector3(data.WorldPosition, Transform.Position.Z) + offect;
}
