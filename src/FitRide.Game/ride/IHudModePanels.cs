namespace FitRide.Game.Ride;

/// <summary>
/// A mode's own panels that show and hide with the ride display's elements (the coach's panels,
/// the duel's opponent panel). The mode registers them (<c>GameRuntime.Current.SetInstance&lt;IHudModePanels&gt;(this)</c>);
/// the display calls them from <c>ShowAllElements</c> and <c>hideAllElements</c>.
/// </summary>
public interface IHudModePanels
{
    void ShowModePanels();

    void HideModePanels();
}
