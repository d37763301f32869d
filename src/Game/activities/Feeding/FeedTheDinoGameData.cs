using System.Numerics;
using Engine.Rendering;

namespace Game.Activities.Feeding;

/// <summary>One scene of the feeding game: its picnic cloth, its three dinosaurs and the three foods on the cloth.</summary>
[Serializable]
public sealed class FeedTheDinoGameData
{
    /// <summary>The cloth the foods lie on.</summary>
    public Sprite? bg;
    public List<CharacterData> characters = new();
    public List<OptionData> optionPositions = new();

    /// <summary>A dinosaur of the scene: its template's name (which carries the key of the food it eats) and where it stands.</summary>
    [Serializable]
    public sealed class CharacterData
    {
        public string name = "";
        public Vector3 position;
        /// <summary>Turned about its vertical axis, facing left.</summary>
        public bool isFlipped;
    }

    /// <summary>A food of the scene: its sprite's name (the food's key, "_", anything) and where it lies.</summary>
    [Serializable]
    public sealed class OptionData
    {
        public string name = "";
        public Vector3 position;
    }
}
