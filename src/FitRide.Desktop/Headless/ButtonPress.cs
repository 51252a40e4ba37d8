using FitRide.Engine.Core;

namespace FitRide.Desktop.Headless;

/// <summary>Presses a button of the module's UI the way a tap would.</summary>
public static class ButtonPress
{
    public static bool TryPress(World world, string path, out string? problem)
    {
        var target = world.Find(path);
        if (target == null)
        {
            problem = "no active object at that path";
            return false;
        }
        foreach (var c in target.Components)
        {
            var press = c.GetType().GetMethod("Press", Type.EmptyTypes);
            if (press == null) continue;
            press.Invoke(c, null);
            problem = null;
            return true;
        }
        problem = "the object has no button";
        return false;
    }
}
