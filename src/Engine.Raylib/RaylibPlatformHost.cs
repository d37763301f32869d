using System.Diagnostics;
using Engine.Platform;

namespace Engine.RaylibBackend;

/// <summary>Links open in the desktop's browser; quitting is a request the window loop honours after the frame.</summary>
public sealed class RaylibPlatformHost : IPlatformHost
{
    private readonly Logger _log;

    public RaylibPlatformHost(Logger log) { _log = log; }

    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url)
    {
        // An argument list, never a shell line: the address comes from data and must not be interpreted.
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(url);
        try
        {
            var p = Process.Start(psi);
            if (p == null) { _log.Error($"Open link {url}: xdg-open did not start."); return; }
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) => p.Dispose();
            _log.Info($"Open link: {url}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Error($"Open link {url}: could not run xdg-open ({e.Message}).");
        }
    }

    public void Quit()
    {
        QuitRequested = true;
        _log.Info("Quit requested.");
    }
}
