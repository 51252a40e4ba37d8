/*
 * Looks up the object at a path and presses its Button, or its Toggle if it has no Button, giving
 * a reason on failure that HeadlessRunner adds to its warning.
 */
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Desktop.Headless;

/// <summary>Presses a button (or a toggle) of the module's UI the way a tap would.</summary>
public static class ButtonPress
{
    public static bool TryPress(World world, string path, out string? problem)
    {
        var target = world.Find(path);
        problem = null;
        if (target == null) problem = "no active object at that path";
        else if (target.GetComponent<Button>() is { } button)
        {
            if (!button.Press()) problem = "the button is not interactable";
        }
        else if (target.GetComponent<Toggle>() is { } toggle)
        {
            if (!toggle.Press()) problem = "the toggle is not interactable";
        }
        else problem = "the object has no button";
        // The result is true exactly when no branch above set a reason.
        return problem == null;
    }
}
