using Engine;

namespace Game.Activities.PictureSets;

/// <summary>
/// The round on screen of a picture-set activity (places with names, loose pieces dropped on the place of the same
/// name), as a player, a test or a tool sees it.
/// </summary>
public interface IPictureSetRound
{
    /// <summary>Rounds finished so far.</summary>
    int RoundsFinished { get; }

    /// <summary>Rounds the game plays.</summary>
    int RoundsToPlay { get; }

    /// <summary>True while the round is laid out and waiting for pieces (the camera at rest on it).</summary>
    bool AwaitsPieces { get; }

    /// <summary>The round's pieces that can still be dragged, in set order.</summary>
    IReadOnlyList<GameObject> LoosePieces { get; }

    /// <summary>The round's places, in set order.</summary>
    IReadOnlyList<GameObject> Places { get; }

    /// <summary>True once a place holds its piece: it takes no other.</summary>
    bool IsFilled(GameObject place);
}
