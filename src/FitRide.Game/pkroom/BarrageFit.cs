using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Game.PkRoom;

/// <summary>Sizes a barrage item's backing pill to its text once the text is set.</summary>
public sealed class BarrageFit : Component
{
    private Text? _text;
    private RectTransform? _pill;

    public void Bind(Text text, RectTransform pill)
    {
        _text = text;
        _pill = pill;
    }

    protected override void Start()
    {
        if (_text == null || _pill == null) return;
        var width = _text.PreferredWidth;
        _text.RectTransform.SetSize(width + 4, 40);
        _pill.SetSize(width + 24, 36);
    }
}
