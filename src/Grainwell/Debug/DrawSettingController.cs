/*
 * Links the sliders and the colour field to a DrawViewController. OnStart copies the bench's brush
 * values into whichever controls are present and then attaches the handlers, and from there an
 * edit goes through its handler to the bench. The handlers rely on OnStart having found a bench,
 * as they use it without a check.
 */
using System.Globalization;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Debug;

/// <summary>The bench's settings panel: brush width and transparency sliders with their texts, and the colour field.</summary>
public sealed class DrawSettingController : Component
{
    public UiSlider? lineWidthSlider;
    public UiLabel? lineWidthText;
    public UiSlider? transparencySlider;
    public UiLabel? transparencyText;
    public UiInputField? drawColorInputField;
    public DrawViewController? drawViewController;

    protected override void OnStart()
    {
        var bench = drawViewController ?? throw new InvalidOperationException("The settings panel has no bench.");
        if (lineWidthSlider is not null)
        {
            // Set without notifying and before the listener is added, so filling in the control
            // does not write the value back to the bench.
            lineWidthSlider.SetValueWithoutNotify(bench.GetDrawLineWidth());
            ShowValue(lineWidthText, lineWidthSlider.Value);
            lineWidthSlider.OnValueChanged.AddListener(OnLineWidthChanged);
        }
        if (transparencySlider is not null)
        {
            transparencySlider.SetValueWithoutNotify(bench.GetDrawTransparency());
            ShowValue(transparencyText, transparencySlider.Value);
            transparencySlider.OnValueChanged.AddListener(OnTransparencyChanged);
        }
        if (drawColorInputField is not null)
        {
            drawColorInputField.SetTextWithoutNotify("#" + bench.GetDrawColor().ToHexRgb());
            drawColorInputField.OnEndEdit.AddListener(OnColorEdited);
        }
    }

    public void OnLineWidthChanged(float value)
    {
        ShowValue(lineWidthText, value);
        // The cast drops the fraction, so 3.7 sets a width of 3.
        drawViewController!.SetDrawLineWidth((int)value);
    }

    public void OnTransparencyChanged(float value)
    {
        ShowValue(transparencyText, value);
        drawViewController!.SetDrawTransparency(value);
    }

    public void OnColorEdited(string text)
    {
        if (Color.TryParseHtml(text.Trim(), out var color))
        {
            // The bench replaces the parsed colour's alpha with its current transparency. Text
            // that does not parse leaves the brush as it was.
            drawViewController!.SetDrawColor(color);
        }
        else
        {
            Runtime.Log.Warning("invalid color input");
        }
    }

    private static void ShowValue(UiLabel? label, float value)
    {
        if (label is not null)
        {
            label.Text = value.ToString("0.##", CultureInfo.InvariantCulture);
        }
    }
}
