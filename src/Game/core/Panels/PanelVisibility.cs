/*
 * The values index CommonCanvasHandler's table of motion states, so both orders must match.
 */
namespace Game.Core;

public enum PanelVisibility
{
    Show = 0,
    Hide = 1,
}
