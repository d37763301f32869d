using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Tweening;
using Game.Activities.PictureSets;
using Game.Flow;

namespace Game.Activities.CompleteImage;

/// <summary>
/// Complete the image: five rounds, each a picture with empty places and the missing pieces lying on a panel
/// below it. A piece dropped over places goes to the first of them (in the set's order) that has its name, the
/// dinosaur frowning at each other name it passes; the place then shows the piece. The dinosaur walks in and
/// rides with the camera from picture to picture. One component serves two games, told apart by <see cref="game"/>.
/// </summary>
public sealed class CompleteImage : PictureSetActivity<CompleteImage>
{
    public const int Rounds = 5;
    public const string InstructionClipName = "sort_according_to_ shape_Narro";
    /// <summary>The larger side, in world units, of a piece going back to the panel in the funny-faces game.</summary>
    public const float DesiredSize = 2.5f;
    /// <summary>The panel's world y below the screen and in its place.</summary>
    public const float PanelHiddenY = -10.5f;
    public const float PanelShownY = -6.5f;
    public const float PanelSeconds = 0.25f;
    public const float PanelDownDelay = 0.5f;
    public const float NextRoundDelay = 2f;

    /// <summary>Which of the two games this template plays.</summary>
    public CompleteImageGame game;
    /// <summary>One child per set: the decoration shown with it.</summary>
    public GameObject? ExtraObjects;

    [NonSerialized] public GameObject? SelectedExtras;
    /// <summary>The round's panel: child 0 of child <see cref="PictureSetActivity{T}.ActivityCounter"/> of the activity's first child.</summary>
    [NonSerialized] public Transform? _panel;
    /// <summary>The picked piece's local scale at the pick (x and y).</summary>
    [NonSerialized] public Vector2 CurrentObjectScale;

    protected override int MinimumSets => Rounds;
    public override int RoundsToPlay => Rounds;
    protected override string InstructionClip => InstructionClipName;
    protected override float InstructionDelay => 1.25f;

    private bool SlidingPanel => game == CompleteImageGame.CompleteImage;

    protected override string? SetProblem(int set) =>
        Child(ExtraObjects, set) == null ? $"ExtraObjects has no decoration for set {set}" : null;

    protected override void Start()
    {
        if (!DrawSets()) return;
        WalkIn(SetActivity);
    }

    public override void StartActivity()
    {
        _panel = RoundPanel();
        if (SlidingPanel && _panel != null) SetY(_panel, PanelHiddenY);
        PlayCharacter(AnimConstants.DinoIdle());
        SelectSets();
        SelectedExtras = Child(ExtraObjects, CurrentSet);
        Hide(ExtraObjects);
        if (SlidingPanel && _panel != null) _panel.DOMoveY(PanelShownY, PanelSeconds).OnComplete(ActivateLevel);
        else ActivateLevel();
    }

    private Transform? RoundPanel()
    {
        var rounds = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (rounds != null && ActivityCounter < rounds.ChildCount && rounds.GetChild(ActivityCounter).ChildCount > 0)
            return rounds.GetChild(ActivityCounter).GetChild(0);
        App.Log.Error($"{GameObject.Path}: CompleteImage: the first child has no panel for round {ActivityCounter + 1}.");
        return null;
    }

    private static void SetY(Transform t, float y)
    {
        var p = t.Position;
        t.Position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>The round's three groups moved right by 35 units a round, shown and laid out.</summary>
    public void ActivateLevel()
    {
        foreach (var group in new[] { SelectedOption, SelectedTarget, SelectedExtras })
            if (group != null) ShowAt(group, group.Transform.Position.X + RoundSpacing * ActivityCounter);
        LayOutRound();
    }

    protected override void RecordedPiece(GameObject piece, int index) =>
        App.Log.Info("SelectedOption.transform.GetChild(i).transform.localScale " + piece.Transform.LocalScale);

    /// <summary>A pick also shows the piece at its full size, the size of its place.</summary>
    public override void ObjectClicked(GameObject piece, Vector3 pos)
    {
        base.ObjectClicked(piece, pos);
        var s = piece.Transform.LocalScale;
        CurrentObjectScale = new Vector2(s.X, s.Y);
        piece.Transform.LocalScale = Vector3.One;
    }

    public override void CheckIfMatched(GameObject piece, Vector3 pos)
    {
        GameObject? took = null;
        foreach (var place in TouchingPlaces(piece).ToList())
        {
            if (!SameName(place, piece))
            {
                PlayCharacter(AnimConstants.DinoSadAnim());
                continue;
            }
            took = place;
            break;
        }
        if (took == null)
        {
            SendHome(piece);
            EnablePieceColliders();
            PlaySound("wrong");
            ResizeForPanel(piece);
            return;
        }

        if (piece.GetComponent<Collider2D>() is { } own) own.Enabled = false;
        PlaySound("pick2");
        if (took.GetComponent<Collider2D>() is { } c) c.Enabled = false;
        PlayCharacter(AnimConstants.DinoHappyAnim());
        MoveIntoPlace(piece, took);
        Fill(piece, took);
        OrderPlacedPiece(piece, restore: false);
        if (GameCounter > 0) return;

        FinishRound();
        PlaySound("victory");
        if (SlidingPanel) Invoke(nameof(MovePanel), PanelDownDelay);
        Invoke(ActivityCounter < Rounds ? nameof(MoveCamera) : nameof(PrepareEnd), NextRoundDelay);
    }

    /// <summary>A piece going back to the panel: the fixed size in the funny faces, else the size it had at the pick.</summary>
    private void ResizeForPanel(GameObject piece)
    {
        var t = piece.Transform;
        if (game == CompleteImageGame.FunnyFaces)
        {
            var size = RendererOf(piece)?.Bounds.Size ?? Vector3.Zero;
            var side = MathF.Max(size.X, size.Y);
            var k = side > 0f ? DesiredSize / side : 1f;
            t.LocalScale = new Vector3(t.LocalScale.X * k, t.LocalScale.Y * k, t.LocalScale.Z);
            return;
        }
        t.LocalScale = new Vector3(CurrentObjectScale.X, CurrentObjectScale.Y, 1f);
    }

    /// <summary>The empty panel slides down out of view.</summary>
    public void MovePanel()
    {
        if (_panel != null) _panel.DOMoveY(PanelHiddenY, PanelSeconds);
    }
}
