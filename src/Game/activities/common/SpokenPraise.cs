using System.Collections;
using Engine;
using Game.Core;

namespace Game.Activities;

/// <summary>
/// The narrator's praise: one short cheer at the end of every round and a bigger one at the victory, picked at
/// random from the app's seeded random source and never the same clip twice in a row, so a child does not hear
/// one phrase over and over. The game host calls <see cref="Speak"/> when it counts a round and when it shows
/// the victory, so every activity gets it through the host's round report.
///
/// The praise is spoken <see cref="Delay"/> seconds after the call, once the round's own sounds (the piece's
/// name, the finishing chime) have begun. It lives as a component on the caller's object, so the pick history
/// is per app and the pending line dies with the screen that asked for it. One praise is spoken at a time: a
/// victory asked for while a round's praise waits takes its place, and a round ending with the victory already
/// waiting (a game counted as it ends) adds none, so two cheers never talk over each other.
/// </summary>
public sealed class SpokenPraise : Component
{
    /// <summary>Seconds between the call and the praise.</summary>
    public const float Delay = 0.4f;

    /// <summary>Praise for a finished round (clip names: tools/narration/lines.txt).</summary>
    public static readonly string[] RoundClips =
    {
        "praise_great_job", "praise_you_did_it", "praise_wonderful", "praise_well_done", "praise_so_clever",
    };

    /// <summary>Praise for the victory at the end of a game.</summary>
    public static readonly string[] VictoryClips = { "praise_hooray", "praise_all_done", "praise_fantastic" };

    /// <summary>The clip last picked (round or victory), never picked twice in a row.</summary>
    public string? Last { get; private set; }

    private Coroutine? _waiting;
    private bool _waitingIsVictory;

    /// <summary>Speaks a praise for a finished round, or with <paramref name="victory"/> for the finished game.</summary>
    public static void Speak(Component caller, bool victory = false)
    {
        var go = caller.GameObject;
        var praise = go.GetComponent<SpokenPraise>() ?? go.AddComponent<SpokenPraise>();
        if (praise._waiting != null)
        {
            if (praise._waitingIsVictory && !victory) return;
            praise.StopCoroutine(praise._waiting);
        }
        praise._waitingIsVictory = victory;
        praise._waiting = praise.StartCoroutine(praise.SayLater(praise.Pick(victory ? VictoryClips : RoundClips)));
    }

    /// <summary>A clip of <paramref name="clips"/> drawn uniformly among those that are not <see cref="Last"/>.</summary>
    public string Pick(IReadOnlyList<string> clips)
    {
        if (clips.Count == 1) return Last = clips[0];
        var last = Last == null ? -1 : IndexOf(clips, Last);
        var k = App.Random.Range(0, last < 0 ? clips.Count : clips.Count - 1);
        if (last >= 0 && k >= last) k++;
        return Last = clips[k];
    }

    private static int IndexOf(IReadOnlyList<string> clips, string clip)
    {
        for (var i = 0; i < clips.Count; i++) if (clips[i] == clip) return i;
        return -1;
    }

    private IEnumerator SayLater(string clip)
    {
        yield return new WaitForSeconds(Delay);
        _waiting = null;
        var facade = PluginManager.Instance;
        if (facade == null) App.Log.Error($"{GameObject.Path}: SpokenPraise: no PluginManager to speak '{clip}'.");
        else facade.PlaySound(clip);
    }
}
