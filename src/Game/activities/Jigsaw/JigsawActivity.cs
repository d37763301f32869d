using System.Numerics;
using Engine;
using Game.Activities.PictureSets;
using Game.Flow;

namespace Game.Activities.Jigsaw;

/// <summary>
/// The jigsaws: five rounds, each a picture with empty places and, beside it, its loose pieces. The dinosaur walks
/// in and rides with the camera from picture to picture. A piece dropped where it touches places is judged by the
/// first of them in the set's order (a filled place is passed over): the same name snaps it in, another name makes
/// the dinosaur sad, and either a wrong drop or one over nothing sends the piece home. The two games differ in
/// their instruction, what a placed piece becomes and a few numbers, which each variant gives.
/// </summary>
public abstract class JigsawActivity<T> : PictureSetActivity<T> where T : JigsawActivity<T>
{
    public const int Rounds = 5;
    public const float VictorySoundDelay = 1f;
    public const float NextRoundDelay = 2f;

    protected override int MinimumSets => Rounds;
    public override int RoundsToPlay => Rounds;

    /// <summary>The clip spoken when a piece is placed on <paramref name="place"/>.</summary>
    protected abstract string PlacementClip(GameObject place);

    /// <summary>Slides the piece into its place over <see cref="PictureSetActivity{T}.SnapSeconds"/>, then <paramref name="snapped"/>.</summary>
    protected abstract void Snap(GameObject piece, GameObject place, Action snapped);

    /// <summary>The placed piece's sorting order.</summary>
    protected abstract void PlacedOrder(GameObject piece);

    protected override void Start()
    {
        if (!DrawSets()) return;
        WalkIn(SetActivity);
    }

    public override void StartActivity()
    {
        PlayCharacter(AnimConstants.DinoIdle());
        SelectSets();
        ActivateLevel();
    }

    /// <summary>The round's two sets at world (35 × round, 0, 0), shown and laid out.</summary>
    public void ActivateLevel()
    {
        foreach (var set in new[] { SelectedTarget, SelectedOption })
        {
            if (set == null) continue;
            set.Transform.Position = new Vector3(RoundSpacing * ActivityCounter, 0f, 0f);
            set.SetActive(true);
        }
        LayOutRound();
    }

    public override void CheckIfMatched(GameObject piece, Vector3 pos)
    {
        var place = TouchingPlaces(piece).FirstOrDefault();
        if (place != null && SameName(place, piece))
        {
            Placed(piece, place);
            return;
        }
        if (place != null) PlayCharacter(AnimConstants.DinoSadAnim());
        SendHome(piece);
        EnablePieceColliders();
        PlaySound("wrong");
    }

    private void Placed(GameObject piece, GameObject place)
    {
        PlaySound("pick2");
        PlaySound(PlacementClip(place));
        PlayCharacter(AnimConstants.DinoHappyAnim());
        Snap(piece, place, () => SetAnswerSprite(piece, place));
        Fill(piece, place);
        PlacedOrder(piece);
        if (GameCounter > 0) return;
        FinishRound();
        Invoke(nameof(PlayVictorySound), VictorySoundDelay);
        Invoke(ActivityCounter < Rounds ? nameof(MoveCamera) : nameof(PrepareEnd), NextRoundDelay);
    }
}
