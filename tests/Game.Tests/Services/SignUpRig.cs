using Engine;
using Engine.UI;
using Game.Core;
using Game.Services;
using Game.Tests.Core;
using ServicesHost;

namespace Game.Tests.Services;

/// <summary>
/// The common panels as the first scene holds them, pointed at a real services host on loopback. A grown-up
/// reaches the sign-ups through the settings panel and fills them in with the pointer and the keyboard.
/// </summary>
internal sealed class SignUpRig : IDisposable
{
    public const string Address = "first.last-name@example.co.uk";
    private readonly string _hostData = Path.Combine(Path.GetTempPath(), "signup-tests", Guid.NewGuid().ToString("N"));

    public ServicesServer Server { get; }
    public CommonPanelsFixture Panels { get; }
    public EngineApp App => Panels.App;

    public SignUpRig(bool withHost = true)
    {
        Directory.CreateDirectory(_hostData);
        Server = ServicesServer.Start(new ServicesServerOptions { DataDir = _hostData });
        Panels = new CommonPanelsFixture(configure: o =>
        {
            if (withHost) o.SettingOverrides[ServicesEndpoint.HostSetting] = Server.BaseUrl;
        });
    }

    public GameObject Part(string path) => Panels.Part(path);

    /// <summary>The first object of that name under a part of the canvas.</summary>
    public GameObject Find(string under, string name) => Part(under).Transform.GetAllDeepChildrenByName(name)[0].GameObject;

    public void Click(GameObject go) => Panels.Click(go);
    public void Frames(int n) => Panels.Frames(n);

    /// <summary>Settings, then one of its buttons; the panel it opens is in once settings are out and it is in.</summary>
    public void OpenFromSettings(string button)
    {
        Panels.Settings.ShowSettings();
        Frames(40);
        Click(Find("Settings", button));
        Frames(70);
    }

    /// <summary>Taps the field, goes to the end of its text and types.</summary>
    public void Type(InputField field, string text)
    {
        Click(field.GameObject);
        App.Keyboard.PressKey(Engine.Input.Key.End);
        App.Keyboard.TypeText(text);
        App.Step(CommonPanelsFixture.Frame);
    }

    /// <summary>Steps frames (with a short real pause each) until the condition holds or the wall cap passes.</summary>
    public bool PumpUntil(Func<bool> condition, double wallSeconds = LoopbackServices.WallCap)
    {
        var until = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (DateTime.UtcNow < until)
        {
            App.Step(CommonPanelsFixture.Frame);
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return condition();
    }

    public void Dispose()
    {
        Panels.Dispose();
        Server.Dispose();
        try { Directory.Delete(_hostData, true); } catch (IOException) { }
    }
}
