using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Flow.WindDown;

/// <summary>
/// How the grown-ups' panels mark the chosen one of a row of buttons (a limit, a tab): the main button look with a
/// white label, the others the secondary look with a dark label, as the settings' own buttons are drawn.
/// </summary>
public static class ChoiceLook
{
    public static readonly Color ChosenLabel = Color.White;
    public static readonly Color OtherLabel = new(0.169f, 0.137f, 0.251f, 1f);

    public static void Set(Button? button, bool chosen, Sprite? chosenSprite, Sprite? otherSprite)
    {
        if (button == null) return;
        if (button.GameObject.GetComponent<Image>() is { } image && chosenSprite != null && otherSprite != null)
            image.sprite = chosen ? chosenSprite : otherSprite;
        if (button.Transform.ChildCount > 0 && button.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label)
            label.color = chosen ? ChosenLabel : OtherLabel;
    }
}
