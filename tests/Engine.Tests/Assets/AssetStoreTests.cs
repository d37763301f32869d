/*
 * Checks how the asset store finds, loads, shares, releases and reports assets, using real files
 * in a temporary folder. A test writes its files, boots an app on them, requests assets and then
 * steps the app, because handles from the asynchronous calls complete only during a frame; the
 * LoadByIdSync calls return or throw at once. Tests that boot several apps on one folder use the
 * shared data folder to see what the pixel cache keeps between starts. Failures are checked both
 * on the handle and in the app's log.
 */
using System.Collections;
using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;

namespace Engine.Tests.Assets;

public sealed class AssetStoreTests : IDisposable
{
    private readonly AssetFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// pick2 is written before pick1, so the expected order has to come from the store and not from
    /// creation. The text file and the .meta.json sidecar lie under the same label but must not be
    /// listed as clips.
    /// </summary>
    [Fact]
    public void Locations_list_a_labels_assets_of_the_type_in_identifier_order_and_skip_sidecars()
    {
        _folder.Write("Audios/Effects/pick2.ogg", AssetFolder.Ogg(44100, 100));
        _folder.Write("Audios/Effects/pick1.ogg", AssetFolder.Ogg(44100, 100));
        _folder.Write("Audios/Music/Bg.wav", AssetFolder.Wav(8000, 1, 8, 10));
        _folder.Write("Audios/readme.txt", "not a sound");
        _folder.Write("Audios/Music/Bg.wav.meta.json", "{}");
        var app = _folder.App();

        var handle = app.Assets.ResolveLocations("Audios", typeof(AudioClip));
        // Even a lookup that needs no loading is delivered by the next frame, never inside the
        // call.
        Assert.False(handle.IsDone);
        app.Step(1 / 60f);

        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Equal(new[] { "Audios/Effects/pick1.ogg", "Audios/Effects/pick2.ogg", "Audios/Music/Bg.wav" }, handle.Result!.Select(l => l.Id));
        Assert.All(handle.Result!, l => { Assert.Equal("Audios", l.Label); Assert.Equal(typeof(AudioClip), l.Type); });
    }

    /// <summary>
    /// Three ways for a label to be wrong: its folder is absent, the folder exists but is not one
    /// for labelled assets (scenes is created below), or the label names a nested folder. Each must
    /// fail with its own reason.
    /// </summary>
    [Theory]
    [InlineData("Sprites", "no folder 'Sprites'")]
    [InlineData("scenes", "holds no labelled assets")]
    [InlineData("Json/Sub", "top-level folder")]
    public void Locations_of_a_label_without_a_folder_fail_naming_it(string label, string reason)
    {
        Directory.CreateDirectory(Path.Combine(_folder.Root, "scenes"));
        var app = _folder.App();
        var handle = app.Assets.ResolveLocations(label, typeof(Sprite));
        app.Step(1 / 60f);

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains($"Label '{label}'", handle.Error);
        Assert.Contains(reason, handle.Error);
        Assert.Contains(app.Log.Errors, l => l.Message.Contains(label));
    }

    /// <summary>Requests during frame N complete in frame N+1 exactly, even when a worker has to rasterise.</summary>
    private sealed class Requester : Component
    {
        /// <summary>
        /// Matches no frame until the test sets it, so the component stays idle by default.
        /// </summary>
        public int RequestFrame = -1;
        public AssetHandle<Sprite>? Handle;
        public int CompletedFrame = -1;

        protected internal override void Update()
        {
            // An exact match makes the request once; a "not yet reached" test would load again on
            // each later frame.
            if (App.Time.FrameCount != RequestFrame) return;
            Handle = App.Assets.LoadById<Sprite>("Sprites/dot.svg");
            Handle.Completed += _ => CompletedFrame = App.Time.FrameCount;
        }
    }

    /// <summary>
    /// Pins the headless timing, which keeps runs repeatable: the request is made inside frame 3's
    /// update and must complete in frame 4, neither earlier nor later.
    /// </summary>
    [Fact]
    public void Headless_load_requested_in_frame_n_completes_in_frame_n_plus_one()
    {
        _folder.Write("Sprites/dot.svg", AssetFolder.Svg(64, 64));
        var app = _folder.App();
        var requester = app.CreateGameObject("Requester").AddComponent<Requester>();
        requester.RequestFrame = 3;

        app.Run(3);
        // Three frames have run, so the request has just been made. A handle that is done here
        // would have completed in its own frame.
        Assert.False(requester.Handle!.IsDone);
        app.Step(1 / 60f);

        Assert.True(requester.Handle.IsDone);
        Assert.Equal(4, requester.CompletedFrame);
        Assert.Equal(64, requester.Handle.Result!.Texture.Width);
    }

    /// <summary>
    /// Here the number of frames is left open, unlike in headless mode: only "not at once" and "in
    /// the end" are checked. The deadline turns a load that never finishes into a failed assertion
    /// instead of a hung run.
    /// </summary>
    [Fact]
    public void Window_mode_load_completes_on_a_later_frame_once_its_work_is_done()
    {
        _folder.Write("Json/a.json", "{}");
        var app = _folder.App(headless: false);
        var handle = app.Assets.LoadById<TextAsset>("Json/a.json");
        Assert.False(handle.IsDone);
        // Window mode waits for the worker in real time, so give it real time (bounded) between frames.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!handle.IsDone && DateTime.UtcNow < deadline) { app.Step(1 / 60f); Thread.Sleep(1); }
        Assert.True(handle.IsDone, "the load never completed");
        Assert.Equal("{}", handle.Result!.Text);
    }

    /// <summary>
    /// Follows ownership through a batch and a single handle that overlap on one asset. Releasing a
    /// handle gives up only its own hold; the asset leaves memory when no handle holds it and
    /// UnloadUnusedAssets is called.
    /// </summary>
    [Fact]
    public void Batch_keeps_the_given_order_loads_duplicates_twice_and_holds_assets_until_released()
    {
        _folder.Write("Json/a.json", "A");
        _folder.Write("Json/b.txt", "B");
        var app = _folder.App();
        var a = new AssetLocation("Json/a.json", "Json", typeof(TextAsset));
        var b = new AssetLocation("Json/b.txt", "Json", typeof(TextAsset));

        // The duplicate b is deliberate: the result must have three slots in the order given, with
        // the first and last being the same object.
        var batch = app.Assets.Load<TextAsset>(new[] { b, a, b });
        var single = app.Assets.Load<TextAsset>(a);
        app.Step(1 / 60f);

        Assert.Equal(new[] { "B", "A", "B" }, batch.Result!.Select(t => t.Text));
        Assert.Equal(new[] { "b", "a", "b" }, batch.Result!.Select(t => t.Name));
        Assert.Same(batch.Result![0], batch.Result[2]);
        Assert.Same(batch.Result[1], single.Result);
        // Counts distinct assets, not requests: four requested slots over two files make 2.
        Assert.Equal(2, app.Assets.LoadedCount);

        // This drops both holds on b and the batch's hold on a, leaving one asset after the
        // unload.
        batch.Release();
        app.Assets.UnloadUnusedAssets();
        Assert.Equal(1, app.Assets.LoadedCount); // "a" is still held by the single handle
        Assert.False(batch.IsValid);
        Assert.Null(batch.Result);

        app.Assets.Release(single);
        app.Assets.UnloadUnusedAssets();
        Assert.Equal(0, app.Assets.LoadedCount);
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Typed as the base handle, so one component can wait on any asset type.
        /// </summary>
        public AssetHandle? Wait;
        public bool Passed;
        /// <summary>
        /// Passed turns true only when the routine is resumed after the yield, which makes it the
        /// sign that waiting has ended.
        /// </summary>
        public IEnumerator Run() { yield return Wait; Passed = true; }
    }

    /// <summary>
    /// An invalid handle is never done, so a routine that waited for IsDone alone would be stuck
    /// for good. Passed must still become true within the five frames, while the Completed callback
    /// must not run.
    /// </summary>
    [Fact]
    public void Invalid_handle_never_completes_has_no_result_and_does_not_hang_a_routine()
    {
        var app = _folder.App();
        var invalid = AssetHandle<Sprite>.Invalid;
        var called = false;
        invalid.Completed += _ => called = true;
        var waiter = app.CreateGameObject("W").AddComponent<Waiter>();
        waiter.Wait = invalid;
        app.Step(1 / 60f);
        waiter.StartCoroutine(waiter.Run());
        app.Run(5);

        Assert.False(invalid.IsValid);
        Assert.False(invalid.IsDone);
        Assert.Equal(AssetStatus.None, invalid.Status);
        Assert.Null(invalid.Result);
        Assert.False(called);
        Assert.True(waiter.Passed);
        invalid.Release(); // harmless
    }

    /// <summary>
    /// The load and the waiting routine finish in the same step: one frame after the request the
    /// handle is done and the routine has already moved on.
    /// </summary>
    [Fact]
    public void A_routine_yielding_a_handle_resumes_once_it_is_done()
    {
        _folder.Write("Json/a.json", "A");
        var app = _folder.App();
        var waiter = app.CreateGameObject("W").AddComponent<Waiter>();
        app.Step(1 / 60f);
        waiter.Wait = app.Assets.LoadById<TextAsset>("Json/a.json");
        waiter.StartCoroutine(waiter.Run());
        Assert.False(waiter.Passed);
        app.Step(1 / 60f);
        Assert.True(waiter.Passed);
        var late = false;
        ((AssetHandle<TextAsset>)waiter.Wait).Completed += _ => late = true;
        Assert.True(late); // subscribing after completion runs at once
    }

    /// <summary>
    /// Each case breaks a different stage: a missing file, unreadable content, a sidecar value out
    /// of range, an extension with no loader, and a file whose loader gives another type. For
    /// broken.svg only the identifier is checked, as the parser's wording is not fixed here.
    /// </summary>
    [Theory]
    [InlineData("Sprites/missing.svg", typeof(Sprite), "file not found")]
    [InlineData("Sprites/broken.svg", typeof(Sprite), "Sprites/broken.svg")]
    [InlineData("Audios/broken.ogg", typeof(AudioClip), "not an Ogg file")]
    [InlineData("Audios/broken.wav", typeof(AudioClip), "not a WAV file")]
    [InlineData("Sprites/odd.svg", typeof(Sprite), "odd.svg.meta.json: field 'scale'")]
    [InlineData("Json/a.bin", typeof(TextAsset), "no loader")]
    [InlineData("Json/a.json", typeof(Sprite), "does not load as Sprite")]
    public void Failed_loads_name_the_identifier_and_the_reason(string id, Type type, string reason)
    {
        _folder.Write("Sprites/broken.svg", "<svg><rect");
        _folder.Write("Audios/broken.ogg", "hello");
        // Starts with a proper RIFF tag, so the loader has to check the form type at byte 8 as
        // well to refuse it.
        _folder.Write("Audios/broken.wav", "RIFF....WAVX");
        _folder.Write("Sprites/odd.svg", AssetFolder.Svg(4, 4));
        _folder.Write("Sprites/odd.svg.meta.json", "{ \"scale\": -1 }");
        _folder.Write("Json/a.bin", "x");
        _folder.Write("Json/a.json", "{}");
        var app = _folder.App();

        // The type is known only at run time, so the generic method is closed by reflection.
        // GetMethod looks up by name alone and throws if LoadById ever gets a second public
        // overload.
        var load = typeof(AssetStore).GetMethod(nameof(AssetStore.LoadById))!.MakeGenericMethod(type);
        var handle = (AssetHandle)load.Invoke(app.Assets, new object[] { id })!;
        app.Step(1 / 60f);

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Null(handle.ResultObject);
        Assert.Contains($"Asset '{id}'", handle.Error);
        Assert.Contains(reason, handle.Error);
        Assert.Contains(app.Log.Errors, l => l.Message == handle.Error);
        // The synchronous path has no handle to carry the error, so the same reason must arrive as
        // an exception.
        var sync = Assert.Throws<AssetLoadException>(() => app.Assets.LoadByIdSync(id, type));
        Assert.Contains(reason, sync.Message);
    }

    /// <summary>
    /// One bad location fails the whole batch. The good asset must stay out of the message, or the
    /// reader would look at the wrong file.
    /// </summary>
    [Fact]
    public void A_batch_with_one_bad_location_fails_naming_that_one()
    {
        _folder.Write("Json/a.json", "A");
        var app = _folder.App();
        var handle = app.Assets.Load<TextAsset>(new[]
        {
            new AssetLocation("Json/a.json", "Json", typeof(TextAsset)),
            new AssetLocation("Json/gone.json", "Json", typeof(TextAsset)),
        });
        app.Step(1 / 60f);
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("Asset 'Json/gone.json': file not found", handle.Error);
        Assert.DoesNotContain("Json/a.json", handle.Error);
    }

    /// <summary>
    /// Follows one picture through three apps on the same data folder: the first draws it and fills
    /// the cache, the second reads the cache, and the third sees a changed sidecar and must draw
    /// again. The rasterisation counter belongs to an app and starts at 0, so each value tells what
    /// that app did itself.
    /// </summary>
    [Fact]
    public void Svg_is_rasterised_once_on_first_use_and_a_second_start_reads_the_pixel_cache()
    {
        _folder.Write("Sprites/Dino/body.svg", AssetFolder.Svg(30, 20, "#ff000080"));
        // Scale multiplies the drawn size: 30 x 20 at scale 2 gives the 60 x 40 texture expected
        // below.
        _folder.Write("Sprites/Dino/body.svg.meta.json", "{ \"scale\": 2, \"pivot\": [0.5, 0], \"pixelsPerUnit\": 50, \"border\": [1, 2, 3, 4] }");

        var first = _folder.App();
        var s1 = first.Assets.LoadByIdSync<Sprite>("Sprites/Dino/body.svg");
        Assert.Same(s1, first.Assets.LoadByIdSync<Sprite>("Sprites/Dino/body.svg"));
        // A load that must finish at once only measures the picture; it is drawn when first needed.
        Assert.Equal((60, 40), (s1.Texture.Width, s1.Texture.Height));
        Assert.False(s1.Texture.HasPixels);
        Assert.Equal(0, first.Assets.SvgRasterisations);
        // Reading Pixels is what triggers the drawing: 60 * 40 * 4 = 9600 bytes, and the counter
        // goes from 0 to 1.
        Assert.Equal(60 * 40 * 4, s1.Texture.Pixels.Length);
        Assert.Equal(1, first.Assets.SvgRasterisations);

        var second = _folder.App();
        var h = second.Assets.LoadById<Sprite>("Sprites/Dino/body.svg");
        var tex = second.Assets.LoadById<Texture2D>("Sprites/Dino/body.svg");
        second.Step(1 / 60f);
        var s2 = h.Result!;
        Assert.Equal(0, second.Assets.SvgRasterisations);
        // Asking for the sprite and for its texture must give one shared texture, not two copies
        // of the pixels.
        Assert.Same(s2.Texture, tex.Result);

        foreach (var s in new[] { s1, s2 })
        {
            Assert.Equal("body", s.Name);
            Assert.Equal((60, 40), (s.Texture.Width, s.Texture.Height));
            Assert.Equal(new System.Numerics.Vector2(0.5f, 0), s.Pivot);
            Assert.Equal(50, s.PixelsPerUnit);
            Assert.Equal(new System.Numerics.Vector4(1, 2, 3, 4), s.Border);
        }
        Assert.Equal(s1.Texture.Pixels, s2.Texture.Pixels);
        // The fill is red with alpha 0x80 = 128. Premultiplied pixels would show red as about 128
        // here; straight alpha keeps it at 255. The alpha range allows for rounding by one.
        var px = s2.Texture.GetPixel(10, 10);
        Assert.Equal((255, 0, 0), (Color.ToByte(px.R), Color.ToByte(px.G), Color.ToByte(px.B))); // straight alpha, not darkened
        Assert.InRange(Color.ToByte(px.A), 127, 129);

        // A changed sidecar is a different picture: drawn again.
        _folder.Write("Sprites/Dino/body.svg.meta.json", "{ \"scale\": 1 }");
        var third = _folder.App();
        var s3 = third.Assets.LoadByIdSync<Sprite>("Sprites/Dino/body.svg");
        Assert.Equal(30, s3.Texture.Width);
        // The read is made only for its effect, since a synchronous load alone would leave the
        // counter at 0.
        _ = s3.Texture.Pixels;
        Assert.Equal(1, third.Assets.SvgRasterisations);
    }

    /// <summary>
    /// Pixels made from a file may be dropped and made again, but a read through Pixels marks them
    /// as wanted by the game, and a plain ReleasePixels then refuses. PixelsForUpload gives the
    /// same bytes without that mark. The order of the calls matters, as each one changes what the
    /// next release may do.
    /// </summary>
    [Fact]
    public void A_sprite_lets_its_pixels_go_and_makes_them_again_and_keeps_them_once_the_game_reads_them_back()
    {
        _folder.Write("Sprites/a.svg", AssetFolder.Svg(4, 2, "#00ff00"));
        _folder.Write("Sprites/b.svg", AssetFolder.Svg(4, 2, "#0000ff"));
        var app = _folder.App();
        var tex = app.Assets.LoadByIdSync<Sprite>("Sprites/a.svg").Texture;
        // A copy, so that later comparisons do not depend on a buffer the texture is about to let
        // go.
        var first = (byte[])tex.Pixels.Clone(); // made on first read, as the window does when it uploads

        Assert.True(tex.ReleasePixels());
        Assert.False(tex.HasPixels);
        Assert.Equal(first, tex.Pixels); // read back: made again from the file (or its cache)...
        Assert.False(tex.ReleasePixels()); // ...and kept from then on, while it is shown
        Assert.True(tex.ReleasePixels(evenIfRead: true)); // off screen it goes all the same
        Assert.Equal(first, tex.Pixels);

        // Back on screen, the window's own upload is no read by the game: the pixels go again once it holds its copy.
        Assert.True(tex.ReleasePixels(evenIfRead: true));
        Assert.Equal(first, tex.PixelsForUpload);
        Assert.True(tex.ReleasePixels());

        // Pixels the game changed are the game's: no file can make them again.
        var handle = app.Assets.LoadById<Texture2D>("Sprites/b.svg");
        app.Step(1 / 60f);
        var changed = handle.Result!;
        changed.SetPixel(0, 0, Color.White);
        Assert.False(changed.ReleasePixels());
        // The first byte is red: 255 in the white pixel just set, 0 in the blue file, so this
        // proves the change survived.
        Assert.Equal(255, changed.Pixels[0]);
    }

    /// <summary>
    /// The load has only measured the picture, so deleting the file now leaves nothing to draw
    /// from, and no cache entry exists yet either. The read must not throw: it gives 4 * 2 * 4 = 32
    /// zero bytes, which is fully transparent, and logs an error naming the asset.
    /// </summary>
    [Fact]
    public void A_sprite_whose_file_vanished_before_its_pixels_were_made_shows_clear_and_says_so()
    {
        var path = _folder.Write("Sprites/gone.svg", AssetFolder.Svg(4, 2));
        var app = _folder.App();
        var tex = app.Assets.LoadByIdSync<Sprite>("Sprites/gone.svg").Texture;
        File.Delete(path);

        Assert.Equal(new byte[4 * 2 * 4], tex.Pixels);
        Assert.Contains(app.Log.Errors, e => e.Message.Contains("Sprites/gone.svg") && e.Message.Contains("could not be made again"));
    }

    /// <summary>
    /// Two opposite corners get different colours, so a picture flipped from top to bottom would
    /// fail. The half-transparent green keeps its full 255 only if the decoder does not leave the
    /// colour multiplied by alpha.
    /// </summary>
    [Fact]
    public void Png_decodes_to_straight_alpha_rgba_rows_from_the_top()
    {
        using (var bmp = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(2, 2, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul)))
        {
            bmp.SetPixel(0, 0, new SkiaSharp.SKColor(0, 0, 255, 255));
            bmp.SetPixel(1, 1, new SkiaSharp.SKColor(0, 255, 0, 128));
            using var data = bmp.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
            _folder.Write("Sprites/pic.png", data.ToArray());
        }
        var app = _folder.App();
        var sprite = app.Assets.LoadByIdSync<Sprite>("Sprites/pic.png");
        Assert.Equal(Color.Blue, sprite.Texture.GetPixel(0, 0));
        var p = sprite.Texture.GetPixel(1, 1);
        Assert.Equal((0, 255, 0, 128), (Color.ToByte(p.R), Color.ToByte(p.G), Color.ToByte(p.B), Color.ToByte(p.A)));
    }

    /// <summary>
    /// Expected lengths follow from the generated headers: 66150 samples / 44100 Hz = 1.5 s, and
    /// 4000 bytes / (8000 Hz * 1 channel * 2 bytes) = 0.25 s. Both files are written for either
    /// case, though only one is loaded.
    /// </summary>
    [Theory]
    [InlineData("Audios/a.ogg", 1.5f)]
    [InlineData("Audios/b.wav", 0.25f)]
    public void Sound_length_comes_from_the_file_header(string id, float seconds)
    {
        _folder.Write("Audios/a.ogg", AssetFolder.Ogg(44100, 66150));
        _folder.Write("Audios/b.wav", AssetFolder.Wav(8000, 1, 16, 4000));
        var app = _folder.App();
        var clip = app.Assets.LoadByIdSync<AudioClip>(id);
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Equal(Path.GetFileNameWithoutExtension(id), clip.Name);
        Assert.True(File.Exists(clip.FilePath));
    }

    /// <summary>
    /// The listed order, star before circle, is the reverse of alphabetical, so GetSprites must
    /// follow the atlas file. Its sprites are the very objects a direct load gives, and an unknown
    /// name gives null, not an exception.
    /// </summary>
    [Fact]
    public void Atlas_gives_its_sprites_by_file_name()
    {
        _folder.Write("Sprites/Shapes/circle.svg", AssetFolder.Svg(8, 8));
        _folder.Write("Sprites/Shapes/star.svg", AssetFolder.Svg(4, 4));
        _folder.Write("SpriteAtlas/Shapes.atlas.json", "{ \"sprites\": [\"Sprites/Shapes/star.svg\", \"Sprites/Shapes/circle.svg\"] }");
        var app = _folder.App();
        var atlas = app.Assets.LoadByIdSync<SpriteAtlas>("SpriteAtlas/Shapes.atlas.json");
        Assert.Equal("Shapes", atlas.Name);
        Assert.Equal(2, atlas.SpriteCount);
        Assert.Equal(new[] { "star", "circle" }, atlas.GetSprites().Select(s => s.Name));
        Assert.Same(app.Assets.LoadByIdSync<Sprite>("Sprites/Shapes/circle.svg"), atlas.GetSprite("circle"));
        Assert.Null(atlas.GetSprite("square"));
    }

    private sealed class FakeController { public string Text = ""; }

    [Fact]
    public void Registered_loaders_take_longer_extensions_over_shorter_ones()
    {
        _folder.Write("GamePrefabs/Dino/Dino.controller.json", "{ \"states\": [] }");
        var app = _folder.App();
        // Must come before the loads and the lookup below, which rely on this type being known.
        // The text joins the identifier and the content to prove that both reach the loader.
        app.Assets.RegisterLoader(".controller.json", typeof(FakeController), (_, id, path) => new FakeController { Text = id + "|" + File.ReadAllText(path) });

        // The same file is asked for as two types: the requested type also decides the loader, so
        // the longer extension does not hide the plain .json text loader.
        var controller = app.Assets.LoadById<FakeController>("GamePrefabs/Dino/Dino.controller.json");
        var asText = app.Assets.LoadById<TextAsset>("GamePrefabs/Dino/Dino.controller.json");
        var any = app.Assets.ResolveLocations("GamePrefabs", typeof(FakeController));
        app.Step(1 / 60f);

        Assert.Equal("GamePrefabs/Dino/Dino.controller.json|{ \"states\": [] }", controller.Result!.Text);
        // The text loader strips only the last extension, leaving "Dino.controller".
        Assert.Equal("Dino.controller", asText.Result!.Name);
        Assert.Single(any.Result!);
        Assert.True(app.Assets.CanLoad(typeof(FakeController)));
    }
}
