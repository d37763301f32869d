using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Game.Core;
using Game.Flow;

namespace Game.Activities.ShapeMatch;

/// <summary>
/// Shape match: a row of puzzles along x, one per anchor. The dinosaur walks with the camera from puzzle to
/// puzzle; each puzzle is solved by dragging its loose pieces onto the outlines of the same shape.
/// </summary>
public sealed class ShapeMatchManager : Activity<ShapeMatchManager>
{
    /// <summary>How far left of an anchor the character stops, in world units.</summary>
    public const float GAP = 13f;
    /// <summary>Camera and character travel speed, in world units per second.</summary>
    public const float Speed = 5f;
    public const string InstructionClip = "sort_according_to_ shape_Narro";

    public GameObject[] puzzles = Array.Empty<GameObject>();
    public Transform[] options = Array.Empty<Transform>();
    public Transform? dino;
    public int counter;
    public int count;
    public Camera? camera;
    public Animator? characterAnimator;
    public GameObject? StarAnim;

    public override Transform? DinosaurRoot => dino;

    protected override void Start()
    {
        camera = App.MainCamera;
        if (camera == null) App.Log.Error($"{GameObject.Path}: ShapeMatchManager found no main camera; the rounds cannot travel.");
        count = options.Length;
        if (puzzles.Length < count) App.Log.Error($"{GameObject.Path}: ShapeMatchManager has {count} anchors but only {puzzles.Length} puzzles.");

        var list = puzzles.ToList();
        CustomExtensions.Shuffle(list);
        puzzles = list.ToArray();
        for (var k = 0; k < count && k < puzzles.Length; k++)
        {
            var p = App.Instantiate(puzzles[k], options[k]);
            p.Transform.LocalPosition = Vector3.Zero;
            p.Transform.LocalScale = Vector3.One;
        }

        characterAnimator = dino?.GameObject.GetComponentInChildren<Animator>(true);
        if (characterAnimator == null) App.Log.Error($"{GameObject.Path}: ShapeMatchManager: no animator under 'dino'.");
        PlayCharacter(AnimConstants.DinoIdle());
        Invoke(nameof(MoveNextTarget), 2f);
    }

    /// <summary>Travel time at <see cref="Speed"/> between two x positions.</summary>
    public static float GetTime(float a, float b) => MathF.Abs(b - a) / Speed;

    public void PlayCharacter(string state) => characterAnimator?.Play(state);

    public void ShowTutorial()
    {
        if (counter == 0) playInstruction();
    }

    /// <summary>Walks the camera and the character to just left of the next puzzle, then pans the camera onto it.</summary>
    public void MoveNextTarget()
    {
        if (camera == null || counter >= options.Length) return;
        var anchor = options[counter].Position.X;
        var stop = anchor - GAP;
        var cam = camera.Transform;
        Own(cam.DOLocalMoveX(stop, GetTime(cam.LocalPosition.X, stop))).OnComplete(() =>
        {
            Own(cam.DOLocalMoveX(anchor, 1f)).OnComplete(() => { if (counter == 0) playInstruction(); });
            PlaySound("camera_transition");
        });
        if (dino != null)
            dino.DOLocalMoveX(stop, GetTime(dino.LocalPosition.X, stop)).OnComplete(() => PlayCharacter(AnimConstants.DinoIdle()));
        PlayCharacter(AnimConstants.DinoWalk());
    }

    /// <summary>Voice instruction and the hand sweeping from a loose piece of the current puzzle to its outline.</summary>
    public void playInstruction()
    {
        PluginManager.Instance?.StopSound();
        PlaySound(InstructionClip);
        if (counter >= options.Length) return;
        var drags = options[counter].GameObject.GetComponentsInChildren<ShapeMatchDrag>();
        var piece = drags.FirstOrDefault(d => !d.IsStatic);
        var from = piece?.Transform.Position ?? Vector3.Zero;
        var key = piece?.currentDragID ?? "";
        var outline = drags.FirstOrDefault(d => d.IsStatic && d.currentDragID == key);
        var to = outline?.Transform.Position ?? Vector3.Zero;
        var offset = new Vector3(1f, -0.2f, 0f);
        ShowHint(from + offset, to + offset, 3f);
    }

    /// <summary>A puzzle has slid away: pan back to the character, count the round, then go on or finish.</summary>
    public void MiniGameOver()
    {
        PlayCharacter(AnimConstants.DinoHappyAnim());
        PlaySound("camera_transition");
        if (camera == null || counter >= options.Length) return;
        Own(camera.Transform.DOLocalMoveX(options[counter].Position.X - GAP, 1f)).OnComplete(() =>
        {
            counter++;
            ReportRound();
            if (counter == count) StartCoroutine(GameOver());
            else MoveNextTarget();
        });
    }

    /// <summary>The character walks off with the camera; the victory comes when the camera stops.</summary>
    public IEnumerator GameOver()
    {
        if (camera != null)
        {
            var cam = camera.Transform;
            Own(cam.DOLocalMoveX(cam.LocalPosition.X + GAP, GAP / Speed)).OnComplete(() =>
            {
                ShowVictory();
                PlaySound("completion_clap");
                PlayCharacter(AnimConstants.DinoHappyAnim());
            });
        }
        if (dino != null) dino.DOLocalMoveX(dino.LocalPosition.X + GAP, GAP / Speed).OnComplete(() => PlayCharacter(AnimConstants.DinoIdle()));
        PlayCharacter(AnimConstants.DinoWalk());
        yield return new WaitForSeconds(GAP / Speed);
        yield return new WaitForSeconds(5f);
    }

    /// <summary>Shows the star burst at a point (z = 0, no rotation); the burst removes itself.</summary>
    public void spawnStar(Vector3 spawnPoint)
    {
        if (StarAnim == null) { App.Log.Error($"{GameObject.Path}: ShapeMatchManager has no StarAnim template."); return; }
        App.Instantiate(StarAnim, new Vector3(spawnPoint.X, spawnPoint.Y, 0f), Quaternion.Identity);
    }
}
