namespace Engine.Storage;

/// <summary>
/// What a read of one file gave: its bytes, or the reason it could not be read. Nothing at the path is neither
/// (<see cref="Missing"/>), so a caller can tell "never written" from "written and damaged".
/// </summary>
public readonly record struct FileContent(byte[]? Bytes, string? Error)
{
    public bool Missing => Bytes == null && Error == null;
    public bool Failed => Error != null;

    public static FileContent Absent => default;
    public static FileContent Fail(string error) => new(null, error);
}
