using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;

namespace Engine.Tests.Serialization;

// Types that the document tests name from their JSON; prefixed so their short names stay unique in the test assembly.

public enum DocMood { Calm, Happy, Grumpy }

[Serializable]
public sealed class DocStep
{
    public string label = "";
    public float delay;
    public DocMood mood;
    public List<DocStep> more = new();
    public GameObject? target;
}

public sealed class DocProbe : Component
{
    public int count;
    public long big;
    public float speed;
    public double ratio;
    public bool flag;
    public string title = "";
    public DocMood mood;
    public Vector2 v2;
    public Vector3 v3;
    public Color tint;
    public Color tint2;
    public int[] numbers = Array.Empty<int>();
    public List<string> words = new();
    public DocStep? step;
    public List<DocStep> steps = new();
    public Sprite? sprite;
    public Texture2D? texture;
    public AudioClip? clip;
    public TextAsset? text;
    public SpriteAtlas? atlas;
    public GameObject? prefab;
    public string? maybe = "set";
    [SerializeField] private int hidden = -1;
    [SerializeField] public string Label { get; set; } = "";
    public int Hidden => hidden;

    public GameObject? other;
    public SpriteRenderer? spriteRenderer;
    public Transform? place;
    public Component? picked;
    public List<Component> picks = new();
    public DocProbe[] probes = Array.Empty<DocProbe>();
}

public sealed class DocOther : Component
{
    public int n;
}

/// <summary>Stands in for the UI rectangle transform: the loader finds it by name, not by type.</summary>
public sealed class DocTestRect : Transform
{
    public Vector2 anchorMin;
    public Vector2 anchoredPosition;
    public Vector2 SizeDelta { get; set; }
}
