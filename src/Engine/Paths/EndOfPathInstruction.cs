namespace Engine.Paths;

/// <summary>What a distance past either end of a path means.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Start over from the beginning.</summary>
    Loop = 0,
    /// <summary>Travel back and forth.</summary>
    Reverse = 1,
    /// <summary>Stay at the end that was passed.</summary>
    Stop = 2,
}
