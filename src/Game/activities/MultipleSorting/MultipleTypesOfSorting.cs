using System.Numerics;
using Engine;
using Engine.Tweening;
using Game.Activities.PictureSets;
using Game.Flow;

namespace Game.Activities.MultipleSorting;

/// <summary>
/// Multiple sorting, played on the spot: each round shows a set of places (baskets, boxes, shelves marked by a
/// colour or a shape) and one loose piece for each; the child drags every piece onto the place of the same name,
/// the place takes the piece's picture and its name is spoken (the place's sprite is named after what it shows;
/// its clip is that name followed by "_Narro"). A drop is judged by the first place it touches in the set's
/// order. Every set of the template is played once, in random order, one replacing the other where it stood.
/// </summary>
public sealed class MultipleTypesOfSorting : PictureSetActivity<MultipleTypesOfSorting>
{
    public const string InstructionClipName = "sort_according_to_ shape_Narro";
    public const float DinosaurY = -5f;
    public const float VictorySoundDelay = 1f;
    public const float NextRoundDelay = 2f;

    protected override int MinimumSets => 1;
    public override int RoundsToPlay => AllSets.Count;
    protected override string InstructionClip => InstructionClipName;
    protected override float InstructionDelay => 1.25f;

    protected override string? SetProblem(int set) => PlaceWithoutSprite(set, "to name it");

    protected override void Start()
    {
        if (!DrawSets()) return;
        _player = DinosaurRoot;
        if (_player != null) _player.Position = new Vector3(DinosaurX, DinosaurY, 0f);
        else App.Log.Error($"{GameObject.Path}: MultipleTypesOfSorting: 'PlayerAnim' is not set or has no parent.");
        PlayCharacter(AnimConstants.DinoIdle());
        StartActivity();
    }

    public override void StartActivity()
    {
        SelectSets();
        ActivateLevel();
    }

    /// <summary>The round's two groups shown where they stand, and laid out.</summary>
    public void ActivateLevel()
    {
        SelectedTarget?.SetActive(true);
        SelectedOption?.SetActive(true);
        LayOutRound();
    }

    public override void CheckIfMatched(GameObject piece, Vector3 pos)
    {
        var place = TouchingPlaces(piece).FirstOrDefault();
        if (place == null || !SameName(place, piece))
        {
            // One way home for a wrong drop, however it was wrong.
            if (place != null) PlayCharacter(AnimConstants.DinoSadAnim());
            PlaySound("wrong");
            SendHome(piece);
            EnablePieceColliders();
            return;
        }

        PlaySound(RendererOf(place)?.sprite?.Name + "_Narro");
        PlaySound("pick2");
        PlayCharacter(AnimConstants.DinoHappyAnim());
        MoveIntoPlace(piece, place);
        Fill(piece, place);
        OrderPlacedPiece(piece, restore: true);
        if (GameCounter > 0) return;

        FinishRound();
        if (ActivityCounter < AllSets.Count)
        {
            Invoke(nameof(PlayVictorySound), VictorySoundDelay);
            Invoke(nameof(StartActivity), NextRoundDelay);
        }
        else Invoke(nameof(PrepareEnd), NextRoundDelay);
    }

    /// <summary>The dinosaur goes at once (it stood in the template all along), then the next game opens.</summary>
    public override void NextLevel()
    {
        if (DinosaurRoot is { } dino) App.Destroy(dino.GameObject);
        base.NextLevel();
    }
}
