/*
 * Tests how app.Documents turns scene and template JSON into game objects, and how it reports
 * mistakes in them. Each test writes its documents into a temporary asset folder, loads them
 * through LoadScene or LoadTemplate, and compares the resulting objects with the JSON. The
 * component types named in the JSON, such as DocProbe and DocOther, are declared for these tests.
 * Loaded objects are not live: that takes Instantiate for a template, or the scene manager for a
 * scene.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Tests.Assets;

namespace Engine.Tests.Serialization;

public sealed class DocumentLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own folder
    /// and Dispose clears it away afterwards.
    /// </summary>
    private readonly AssetFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Writes one small asset of each kind the documents refer to, then creates the app on that
    /// folder. Tests add their own documents afterwards, which works because these are read only
    /// when loaded.
    /// </summary>
    private EngineApp AppWithAssets()
    {
        _folder.Write("Sprites/dot.svg", AssetFolder.Svg(4, 4));
        _folder.Write("Audios/pop.wav", AssetFolder.Wav(8000, 1, 8, 4000));
        _folder.Write("Json/data.json", "[1,2]");
        _folder.Write("SpriteAtlas/All.atlas.json", "{ \"sprites\": [\"Sprites/dot.svg\"] }");
        _folder.Write("GamePrefabs/Star/Star.prefab.json", "{ \"root\": { \"components\": [ { \"type\": \"DocOther\", \"n\": 5 } ] } }");
        var app = _folder.App();
        // Must be set before a document with a "rect" key is loaded, because the loader looks up
        // the transform type for such objects by this name.
        app.Documents.RectTransformTypeName = typeof(DocTestRect).FullName!;
        return app;
    }

    [Fact]
    public void Values_of_every_kind_reach_their_fields()
    {
        var app = AppWithAssets();
        // The values are picked to differ from the defaults in DocProbe, so a field the loader
        // skipped would show. "big" is beyond the range of an int, and "v3" and "tint2" leave out
        // their last component.
        _folder.Write("scenes/Values.scene.json", """
        { "objects": [ { "name": "P", "components": [ { "type": "DocProbe",
            "count": 7, "big": 5000000000, "speed": 2.5, "ratio": 0.125, "flag": true, "title": "Hi", "mood": "Grumpy",
            "v2": [1, 2], "v3": [1, 2], "tint": "#FF880080", "tint2": [0.5, 0.25, 1],
            "numbers": [3, 1, 2], "words": ["a", "b"],
            "step": { "label": "first", "delay": 0.5, "mood": "Happy", "more": [ { "label": "inner" } ] },
            "steps": [ { "label": "x" }, { "label": "y" } ],
            "sprite": "Sprites/dot.svg", "texture": "Sprites/dot.svg", "clip": "Audios/pop.wav", "text": "Json/data.json",
            "atlas": "SpriteAtlas/All.atlas.json", "prefab": "GamePrefabs/Star/Star.prefab.json",
            "maybe": null, "hidden": 9, "Label": "prop" } ] } ] }
        """);
        var (_, roots) = app.Documents.LoadScene("scenes/Values.scene.json");
        var p = roots[0].GetComponent<DocProbe>()!;

        Assert.Equal((7, 5000000000L, 2.5f, 0.125, true, "Hi", DocMood.Grumpy), (p.count, p.big, p.speed, p.ratio, p.flag, p.title, p.mood));
        Assert.Equal(new Vector2(1, 2), p.v2);
        // Two numbers are enough for a Vector3, and z becomes 0. In the same way a colour of three
        // numbers gets an alpha of 1.
        Assert.Equal(new Vector3(1, 2, 0), p.v3);
        Assert.Equal("#FF880080", p.tint.ToHex());
        Assert.Equal(new Color(0.5f, 0.25f, 1, 1), p.tint2);
        Assert.Equal(new[] { 3, 1, 2 }, p.numbers);
        Assert.Equal(new[] { "a", "b" }, p.words);
        Assert.Equal(("first", 0.5f, DocMood.Happy, "inner"), (p.step!.label, p.step.delay, p.step.mood, p.step.more.Single().label));
        Assert.Equal(new[] { "x", "y" }, p.steps.Select(s => s.label));
        // The field must hold the very object the asset store hands out for that id, not a second
        // copy. The texture field names the same file and gets that sprite's texture.
        Assert.Same(app.Assets.LoadByIdSync<Sprite>("Sprites/dot.svg"), p.sprite);
        Assert.Same(p.sprite!.Texture, p.texture);
        // 4000 samples at 8000 a second last half a second.
        Assert.Equal(0.5f, p.clip!.Length, 4);
        Assert.Equal("[1,2]", p.text!.Text);
        Assert.Equal(1, p.atlas!.SpriteCount);
        Assert.Same(app.Documents.LoadTemplate("GamePrefabs/Star/Star.prefab.json"), p.prefab);
        Assert.Equal(5, p.prefab!.GetComponent<DocOther>()!.n);
        // The field starts as "set", so this shows that an explicit null is written and not
        // treated as an omitted key.
        Assert.Null(p.maybe);
        // "hidden" is a private field and "Label" a property. Both are marked SerializeField, and
        // the private one is read back through the Hidden property.
        Assert.Equal((9, "prop"), (p.Hidden, p.Label));
    }

    [Fact]
    public void Object_keys_set_pose_flags_and_rect_and_omitted_keys_keep_defaults()
    {
        var app = AppWithAssets();
        _folder.Write("scenes/Main.scene.json", """
        { "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera", "orthographicSize": 6 } ] },
            { "name": "Dino", "position": [-6, -3], "rotation": 180, "scale": 1.2, "active": false, "layer": 8,
              "components": [ { "type": "SpriteRenderer", "sprite": "Sprites/dot.svg", "sortingOrder": 3, "enabled": false } ],
              "children": [ { "name": "Tail", "rotation": [0, 180, 10], "scale": [2, 3] }, {} ] },
            { "name": "Canvas", "rect": {}, "children": [ { "name": "Play", "rect": { "anchorMin": [0.5, 0], "anchoredPosition": [0, 120], "sizeDelta": [240, 240] } } ] }
        ] }
        """);
        var (name, roots) = app.Documents.LoadScene("scenes/Main.scene.json");

        // The document has no "name" key, so the scene is named after its file without
        // ".scene.json".
        Assert.Equal("Main", name);
        Assert.Equal(new[] { "Main Camera", "Dino", "Canvas" }, roots.Select(r => r.Name));
        Assert.Equal("MainCamera", roots[0].Tag);
        Assert.Equal(6, roots[0].GetComponent<Camera>()!.orthographicSize);
        Assert.Equal(new Vector3(0, 0, -10), roots[0].Transform.LocalPosition);

        var dino = roots[1];
        // A single number for "rotation" turns about z, and a single number for "scale" applies to
        // x and y while z stays 1. The two-number position gets z = 0.
        Assert.Equal((new Vector3(-6, -3, 0), new Vector3(0, 0, 180), new Vector3(1.2f, 1.2f, 1)), (dino.Transform.LocalPosition, dino.Transform.LocalEulerAngles, dino.Transform.LocalScale));
        Assert.Equal((false, 8, "Untagged"), (dino.ActiveSelf, dino.Layer, dino.Tag));
        var sr = dino.GetComponent<SpriteRenderer>()!;
        Assert.Equal((3, false, Color.White), (sr.sortingOrder, sr.Enabled, sr.color));
        var tail = dino.Transform.GetChild(0);
        Assert.Equal((new Vector3(0, 180, 10), new Vector3(2, 3, 1)), (tail.LocalEulerAngles, tail.LocalScale));
        var unnamed = dino.Transform.GetChild(1).GameObject;
        // The empty object {} takes every default, including the name "GameObject".
        Assert.Equal(("GameObject", Vector3.Zero, Vector3.One, true), (unnamed.Name, unnamed.Transform.LocalPosition, unnamed.Transform.LocalScale, unnamed.ActiveSelf));
        Assert.IsNotType<DocTestRect>(dino.Transform);

        var play = Assert.IsType<DocTestRect>(roots[2].Transform.GetChild(0));
        // An empty "rect" is enough to give the object the rectangle transform, while Dino, which
        // has no such key, keeps the plain one.
        Assert.IsType<DocTestRect>(roots[2].Transform);
        // The key "sizeDelta" reaches the property SizeDelta, so the match does not depend on the
        // case of the first letter.
        Assert.Equal((new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(240, 240)), (play.anchorMin, play.anchoredPosition, play.SizeDelta));
        Assert.All(roots, r => Assert.False(r.IsLive));
    }

    [Fact]
    public void References_resolve_after_the_whole_document_by_path_id_and_component_pick()
    {
        var app = AppWithAssets();
        // Holder comes before both Sibling and B in the document, so its references point at
        // objects further on and can't be resolved while Holder itself is being read. A plain path
        // or one with a leading "/" starts at the document's roots, "." and ".." start at the
        // object itself, and "#" looks up an "id".
        _folder.Write("scenes/Refs.scene.json", """
        { "name": "Refs", "objects": [
            { "name": "A", "children": [
                { "name": "Holder", "components": [ { "type": "DocProbe",
                    "other": { "ref": "B/Deep" },
                    "spriteRenderer": { "ref": "../Sibling" },
                    "place": { "ref": "." },
                    "picked": { "ref": "#later", "component": "DocOther" },
                    "picks": [ { "ref": "../Sibling", "component": "SpriteRenderer" }, { "ref": "/B/Deep", "component": "DocProbe" } ],
                    "probes": [ { "ref": "B/Deep" } ],
                    "step": { "target": { "ref": ".." } } } ] },
                { "name": "Sibling", "components": [ { "type": "SpriteRenderer" } ] } ] },
            { "name": "B", "children": [ { "name": "Deep", "id": "later", "components": [ { "type": "DocProbe" }, { "type": "DocOther" } ] } ] }
        ] }
        """);
        var (_, roots) = app.Documents.LoadScene("scenes/Refs.scene.json");
        var holder = roots[0].Transform.Find("Holder")!.GameObject.GetComponent<DocProbe>()!;
        var deep = roots[1].Transform.Find("Deep")!.GameObject;
        var sibling = roots[0].Transform.Find("Sibling")!.GameObject;

        Assert.Same(deep, holder.other);
        // The reference names an object, and the field's type decides which of its components is
        // taken.
        Assert.Same(sibling.GetComponent<SpriteRenderer>(), holder.spriteRenderer);
        Assert.Same(holder.Transform, holder.place);
        // The field is of type Component, which fits both components on Deep, so the "component"
        // key has to say which one is meant.
        Assert.Same(deep.GetComponent<DocOther>(), holder.picked);
        Assert.Equal(new Component[] { sibling.GetComponent<SpriteRenderer>()!, deep.GetComponent<DocProbe>()! }, holder.picks);
        Assert.Same(deep.GetComponent<DocProbe>(), holder.probes.Single());
        // This reference sits inside a plain data object, not directly on the component, and ".."
        // is still counted from Holder, the object that owns the component.
        Assert.Same(roots[0], holder.step!.target);
    }

    /// <summary>
    /// Its references start with the template's own root name, so they must be resolved within the
    /// template. An instance placed elsewhere or renamed, such as LeftHand, has no "Hand" in its
    /// path.
    /// </summary>
    private const string HandTemplate = """
    { "root": { "name": "Hand", "components": [ { "type": "DocProbe", "other": { "ref": "Hand/Finger" }, "spriteRenderer": { "ref": "Hand/Finger" } } ],
        "children": [ { "name": "Finger", "components": [ { "type": "SpriteRenderer", "sortingOrder": 4, "sprite": "Sprites/dot.svg" } ] } ] } }
    """;

    [Fact]
    public void Nested_template_instance_takes_overrides_and_keeps_its_references_inside_itself()
    {
        var app = AppWithAssets();
        _folder.Write("GamePrefabs/Common/Hand.prefab.json", HandTemplate);
        _folder.Write("GamePrefabs/Game/Game.prefab.json", """
        { "root": { "children": [
            { "name": "LeftHand", "template": "GamePrefabs/Common/Hand.prefab.json", "position": [1, 2],
              "overrides": { "Finger": { "active": false, "name": "Thumb", "SpriteRenderer": { "sortingOrder": 40 } },
                             ".": { "DocProbe": { "title": "left" } } },
              "children": [ { "name": "Ring" } ] },
            { "template": "GamePrefabs/Common/Hand.prefab.json", "components": [ { "type": "DocProbe", "other": { "ref": "Game/LeftHand/Thumb" } } ] }
        ] } }
        """);
        // The first instance is renamed and overridden, the second keeps the template's name and
        // adds a component. Override keys are child paths by the template's names, with "." for
        // its root. A nested object with a component's name changes that component, while plain
        // keys such as "active" change the object.
        var game = app.Documents.LoadTemplate("GamePrefabs/Game/Game.prefab.json");
        var template = app.Documents.LoadTemplate("GamePrefabs/Common/Hand.prefab.json");

        Assert.Equal("Game", game.Name); // a template root is named after its file by default
        var left = game.Transform.Find("LeftHand")!.GameObject;
        var thumb = left.Transform.Find("Thumb")!.GameObject;
        Assert.Equal(new Vector3(1, 2, 0), left.Transform.LocalPosition);
        Assert.False(thumb.ActiveSelf);
        Assert.Equal(40, thumb.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal("left", left.GetComponent<DocProbe>()!.title);
        // The template says "Hand/Finger", yet the instance has neither name any more. The
        // reference must follow the copied object and not be looked up again by its new path.
        Assert.Same(thumb, left.GetComponent<DocProbe>()!.other);
        Assert.Same(thumb.GetComponent<SpriteRenderer>(), left.GetComponent<DocProbe>()!.spriteRenderer);
        // Children listed beside "template" are added after the template's own.
        Assert.Equal(new[] { "Thumb", "Ring" }, left.Transform.Children.Select(c => c.GameObject.Name));

        var right = game.Transform.GetChild(1).GameObject;
        Assert.Equal("Hand", right.Name);
        // Still the template's 4, so the 40 set on the left hand did not leak into this instance.
        Assert.Equal(4, right.Transform.Find("Finger")!.GameObject.GetComponent<SpriteRenderer>()!.sortingOrder);
        // Index 0 is the template's own DocProbe, and the one listed beside "template" is added
        // after it. The path uses Thumb, so references of the outer document see names as they are
        // after overrides.
        Assert.Same(thumb, right.GetComponents<DocProbe>()[1].other); // an added component refers across the document

        // The cached template is untouched by the instances' overrides.
        var finger = template.Transform.Find("Finger")!.GameObject;
        Assert.True(finger.ActiveSelf);
        Assert.Equal(4, finger.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Same(finger, template.GetComponent<DocProbe>()!.other);
        Assert.Same(template, app.Documents.LoadTemplate("GamePrefabs/Common/Hand.prefab.json"));

        // Loading through the asset store must end at the same cached template. The result is read
        // after a step, which gives the load a frame to finish.
        var viaStore = app.Assets.LoadById<GameObject>("GamePrefabs/Common/Hand.prefab.json");
        app.Step(1 / 60f);
        Assert.Same(template, viaStore.Result);
    }

    [Fact]
    public void Instantiated_template_copy_refers_into_the_copy_and_shares_assets()
    {
        var app = AppWithAssets();
        _folder.Write("GamePrefabs/Common/Hand.prefab.json", HandTemplate);
        var template = app.Documents.LoadTemplate("GamePrefabs/Common/Hand.prefab.json");

        var copy = app.Instantiate(template);
        app.Step(1 / 60f);

        Assert.True(copy.IsLive);
        Assert.False(template.IsLive);
        Assert.Equal("Hand(Clone)", copy.Name);
        var probe = copy.GetComponent<DocProbe>()!;
        var copyFinger = copy.Transform.Find("Finger")!.GameObject;
        // The copy's fields must point at its own Finger. If they still pointed at the template's,
        // changes made through the copy would alter every later instance.
        Assert.Same(copyFinger, probe.other);
        Assert.Same(copyFinger.GetComponent<SpriteRenderer>(), probe.spriteRenderer);
        // Assets are the exception: the sprite is the same object in template and copy.
        Assert.Same(template.Transform.Find("Finger")!.GameObject.GetComponent<SpriteRenderer>()!.sprite, copyFinger.GetComponent<SpriteRenderer>()!.sprite);
    }

    /// <summary>
    /// Each case pairs a faulty scene with a part of the message it must give. Object paths run
    /// from the scene root, as in 'Canvas/Play', and list positions count from zero, so the second
    /// step is 'steps[1]'. The last two cases have no object to name: one fails on a top-level key,
    /// the other in the JSON itself.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "Canvas", "children": [ { "name": "Play", "components": [ { "type": "DocProbe", "cuont": 1 } ] } ] } ] }""",
        "object 'Canvas/Play': component DocProbe: field 'cuont': DocProbe has no such field")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "DocProbe", "count": "seven" } ] } ] }""",
        "object 'A': component DocProbe: field 'count': expected a number")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "DocProbe", "mood": "Sleepy" } ] } ] }""",
        "object 'A': component DocProbe: field 'mood': 'Sleepy' is not a DocMood")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "DocProbe", "steps": [ {}, { "delay": true } ] } ] } ] }""",
        "object 'A': component DocProbe: field 'steps[1].delay': expected a number")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "DocProbe", "other": { "ref": "A/Nope" } } ] } ] }""",
        "object 'A': component DocProbe: field 'other': no object at 'A/Nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "DocProbe", "spriteRenderer": { "ref": "." } } ] } ] }""",
        "object 'A': component DocProbe: field 'spriteRenderer': 'A' has no SpriteRenderer")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "DocProbe", "spriteRenderer": "A" } ] } ] }""",
        "field 'spriteRenderer': expected { \"ref\": \"Path/To/Object\" }")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "DocProbe", "sprite": "Sprites/none.svg" } ] } ] }""",
        "object 'A': component DocProbe: field 'sprite': Asset 'Sprites/none.svg': file not found")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Nonsense" } ] } ] }""",
        "object 'A': field 'components[0]': unknown type 'Nonsense'")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "postion": [1, 2] } ] } ] }""",
        "object 'A/B': unknown key 'postion'")]
    [InlineData("""{ "objects": [ { "name": "A", "scale": [1] } ] }""",
        "object 'A': field 'scale': expected an array of 2 to 3 numbers")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "GamePrefabs/Star/Star.prefab.json", "overrides": { "Arm": { "active": false } } } ] }""",
        "object 'A': field 'overrides': the template has no child 'Arm'")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "GamePrefabs/Star/Star.prefab.json", "overrides": { ".": { "SpriteRenderer": { "sortingOrder": 1 } } } } ] }""",
        "object 'A': has no SpriteRenderer to override")]
    [InlineData("""{ "objs": [] }""", "unknown key 'objs'")]
    [InlineData("""{ "objects": [ { "name": "A" ] }""", "not valid JSON")]
    public void Errors_name_the_file_the_object_path_and_the_field(string json, string expected)
    {
        var app = AppWithAssets();
        _folder.Write("scenes/Bad.scene.json", json);
        var e = Assert.Throws<DocumentException>(() => app.Documents.LoadScene("scenes/Bad.scene.json"));
        // The file comes first in every message, even when the text could not be parsed.
        Assert.StartsWith("scenes/Bad.scene.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Errors_inside_a_nested_template_name_the_template_file_and_its_object()
    {
        var app = AppWithAssets();
        _folder.Write("GamePrefabs/Bad/Bad.prefab.json", """{ "root": { "children": [ { "name": "Arm", "components": [ { "type": "SpriteRenderer", "sortingOrdr": 2 } ] } ] } }""");
        _folder.Write("scenes/Uses.scene.json", """{ "objects": [ { "name": "Holder", "children": [ { "name": "B", "template": "GamePrefabs/Bad/Bad.prefab.json" } ] } ] }""");

        var e = Assert.Throws<DocumentException>(() => app.Documents.LoadScene("scenes/Uses.scene.json"));
        // The outer part says where the template was used and the inner part, checked next, where
        // the mistake is. Both are in one message, so an author can find either document.
        Assert.Contains("scenes/Uses.scene.json: object 'Holder/B': field 'template'", e.Message);
        // The template's root has no name, so its path begins with 'Bad', taken from the file
        // name.
        Assert.Contains("GamePrefabs/Bad/Bad.prefab.json: object 'Bad/Arm': component SpriteRenderer: field 'sortingOrdr'", e.Message);

        // A template that includes itself is caught rather than recursing forever.
        _folder.Write("GamePrefabs/Loop/Loop.prefab.json", """{ "root": { "children": [ { "template": "GamePrefabs/Loop/Loop.prefab.json" } ] } }""");
        var loop = Assert.Throws<DocumentException>(() => app.Documents.LoadTemplate("GamePrefabs/Loop/Loop.prefab.json"));
        Assert.Contains("contains itself", loop.Message);
    }

    [Fact]
    public void Scene_manager_builds_a_build_list_scene_and_makes_it_live()
    {
        var app = AppWithAssets();
        // Scenes are loaded by their index in this list, so 1 means Home, and the null holds place
        // 0 without naming a scene.
        _folder.Write("scenes/build.json", """[null, "scenes/Home.scene.json"]""");
        _folder.Write("scenes/Home.scene.json", """{ "name": "Scene1_MainScreen", "objects": [ { "name": "Root", "components": [ { "type": "DocOther", "n": 2 } ] } ] }""");

        var op = app.Scenes.LoadScene(1);
        // The load is only requested above. The step lets it complete, after which the scene is
        // active and its objects are live.
        app.Step(1 / 60f);

        // The "name" key wins over the file name, which would have given "Home".
        Assert.Equal("Scene1_MainScreen", app.Scenes.ActiveScene.Name);
        Assert.True(app.Find("Root")!.IsLive);
        Assert.Equal(2, app.FindObjectOfType<DocOther>()!.n);
        Assert.Empty(app.Log.Errors);
        Assert.NotNull(op);
    }
}
