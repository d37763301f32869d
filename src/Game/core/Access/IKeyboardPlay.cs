using Engine.Input;

namespace Game.Core;

/// <summary>
/// A game's own meaning for a key while the focus ring rests on its object (tracing's brush along the stroke), or
/// anywhere on its screen when the running activity implements it (the car game's lanes). True when it used the key.
/// </summary>
public interface IKeyboardPlay
{
    bool OnPlayKey(Key key);
}
