/*
 * Writes the balance it is handed to the label in culture-independent form; it keeps no value
 * itself and ignores updates without a label.
 */
using System.Globalization;
using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The coin balance on the resources bar.</summary>
public sealed class CoinsViewer : Component
{
    public UiLabel? _coinsCountTextHolder;

    public void UpdateValue(int value)
    {
        if (_coinsCountTextHolder is not null)
        {
            _coinsCountTextHolder.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
