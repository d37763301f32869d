namespace Game.Activities.CompleteImage;

/// <summary>The two games the complete-the-image activity serves, chosen by its template.</summary>
public enum CompleteImageGame
{
    /// <summary>The pieces' panel slides up at the start of a round and down at its end; a returning piece takes back the size it had.</summary>
    CompleteImage,
    /// <summary>Funny faces: the panel stays; a returning piece is shown at a fixed size (<see cref="CompleteImage.DesiredSize"/>).</summary>
    FunnyFaces,
}
