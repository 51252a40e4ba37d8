using FitRide.Engine.UI;

namespace FitRide.Game.Race.Scene;

/// <summary>A rank row's touch: holding it counts toward the report gesture, a tap shows the racer.</summary>
public sealed class RowPress : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public PlayerRaceResult? Row;

    public void OnPointerDown(PointerEventData data) => Row?.Press(true);

    public void OnPointerUp(PointerEventData data) => Row?.Press(false);

    public void OnPointerClick(PointerEventData data) => Row?.showMe();
}
