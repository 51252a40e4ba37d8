using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Engine.Tests.UI;

/// <summary>A test world with one canvas and pointer helpers that take canvas points (origin lower left).</summary>
internal sealed class UiScene : IDisposable
{
    private readonly TestWorld _t = new();

    public UiScene(float width = 1280, float height = 720)
    {
        World.Input.ScreenSize = new Vector2(width, height);
        Canvas = UiFactory.CreateCanvas(World, "Canvas");
        Root = Canvas.GameObject;
    }

    public World World => _t.World;

    /// <summary>The test provokes failing handlers on purpose.</summary>
    public bool ExpectsErrors
    {
        get => _t.ExpectsErrors;
        set => _t.ExpectsErrors = value;
    }

    public Canvas Canvas { get; }

    public GameObject Root { get; }

    public UiSystem Ui => World.Service<UiSystem>();

    public void Step(int frames = 1) => _t.Step(frames);

    public void Down(float x, float y) => Pointer(x, y, true);

    public void MoveTo(float x, float y) => Pointer(x, y, true);

    public void Up(float x, float y) => Pointer(x, y, false);

    public void Click(float x, float y)
    {
        Down(x, y);
        Up(x, y);
    }

    /// <summary>A button of the given rect (lower-left corner and size in canvas units) that counts its clicks.</summary>
    public Button AddButton(string name, float x, float y, float w, float h, List<string> clicks, GameObject? parent = null)
    {
        var button = UiFactory.CreateButton(parent ?? Root, name, name, Color32.White);
        Place(button.RectTransform, x, y, w, h);
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Places an element by its lower-left corner relative to the parent's lower-left corner.</summary>
    public static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
    }

    private void Pointer(float x, float y, bool down)
    {
        World.Input.SetPointer(Canvas.CanvasToScreen(new Vector2(x, y)), down);
        Step();
    }

    public void Dispose() => _t.Dispose();
}
