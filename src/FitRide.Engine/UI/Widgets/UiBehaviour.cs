using FitRide.Engine.Core;

namespace FitRide.Engine.UI;

/// <summary>A UI component that draws nothing itself (buttons, scroll views, layout groups).</summary>
public abstract class UiBehaviour : Component
{
    public RectTransform RectTransform => GameObject.Rect();
}
