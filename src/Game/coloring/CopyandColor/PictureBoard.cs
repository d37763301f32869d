using Engine;
using Engine.Input;

namespace CopyandColor.Scripts;

/// <summary>
/// The paper under a picture's regions: it takes the presses no region takes (a region of another colour, one
/// already coloured, the paper between them) and hands them to the activity, which answers each one.
/// </summary>
public sealed class PictureBoard : Component, IPointerDownHandler
{
    private CopyColorGame? _game;
    private CopyandColorActivity? _activity;

    protected override void Start()
    {
        _game = GetComponentInParent<CopyColorGame>();
        _activity = GetComponentInParent<CopyandColorActivity>();
        if (_game == null || _activity == null) App.Log.Error($"{GameObject.Path}: PictureBoard is not inside a picture of a CopyandColorActivity.");
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (_game != null && _activity != null) _activity.OnBoardPressed(_game, e.WorldPosition);
    }
}
