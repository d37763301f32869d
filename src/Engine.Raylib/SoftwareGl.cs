using Engine.RaylibBackend.Native;

namespace Engine.RaylibBackend;

/// <summary>
/// Settings for Mesa's software renderers. llvmpipe starts a drawing thread per core, far more than a 2D game
/// in a window needs: each frame then wakes them all for little work. Hardware drivers ignore the variable.
/// </summary>
public static class SoftwareGl
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    /// <summary>Set to 1 to draw and swap whole frames even with software GL (for comparing).</summary>
    public const string WholeFramesVariable = "DINO_WHOLE_FRAMES";
    public const int Threads = 2;

    /// <summary>Caps llvmpipe's threads unless the user chose a number; call before the window is made.</summary>
    public static string CapThreads()
    {
        try
        {
            var chosen = LibC.GetEnv(ThreadsVariable);
            if (!string.IsNullOrEmpty(chosen)) return $"{chosen} threads, as {ThreadsVariable} says";
            LibC.SetEnv(ThreadsVariable, Threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
            return $"{Threads} threads";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return "threads as Mesa chooses"; }
    }

    /// <summary>
    /// Blocks of a megabyte or more come straight from the system and go straight back when freed. Software GL keeps
    /// textures in main memory through malloc; left to itself, glibc serves such blocks from its heap once a few
    /// were freed, and a heap freed in the middle never shrinks: every paint surface a game made would stay.
    /// </summary>
    public static void ReturnLargeBlocks()
    {
        try { LibC.MallOpt(LibC.MmapThreshold, 1 << 20); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);
}
