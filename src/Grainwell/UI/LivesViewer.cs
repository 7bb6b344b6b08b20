using System.Globalization;
using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The life count on the resources bar, with the button that opens the shop.</summary>
public sealed class LivesViewer : Component
{
    public UiButton? _shopButton;
    public UiLabel? _timerTextHolder;
    public UiLabel? _livesCountText;

    public UiButton ShopButton => _shopButton ?? throw new InvalidOperationException("The lives viewer has no shop button.");

    public void UpdateCountValue(int value)
    {
        if (_livesCountText is not null)
        {
            _livesCountText.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
