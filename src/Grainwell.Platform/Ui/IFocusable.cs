namespace Grainwell.Platform.Ui;

/// <summary>A control that takes keyboard text while focused; a press elsewhere takes the focus away.</summary>
public interface IFocusable
{
    void SetFocused(bool focused);
}
