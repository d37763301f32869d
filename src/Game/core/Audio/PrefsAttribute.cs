/*
 * Names the two stored audio switches; PrefsHandler maps each to its settings key.
 */
namespace Game.Core;

public enum PrefsAttribute
{
    MusicStatus = 0,
    SoundsStatus = 1,
}
