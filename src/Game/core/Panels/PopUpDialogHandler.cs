using Engine;

namespace Game.Core;

/// <summary>A title-and-message dialog with zero, one or two buttons.</summary>
public sealed class PopUpDialogHandler : Component
{
    public void ShowPopUpWithNoButton(string title, string message) { }
    public void ShowPopUpWithSingleButton(string title, string message, string btnLabel, Action? onBtnClick) { }
    public void ShowPopUpWithDoubleButton(string title, string message, string positivebtnLabel, Action? onPositiveBtnClick, string negativebtnLabel, Action? onNegativeBtnClick) { }
    public void HidePopUpDialog() { }
}
