using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Turns the world into pixels. <see cref="BuildDrawList"/> makes the frame's draw list in screen pixels (origin
/// bottom-left, y up): first every enabled camera with a target texture renders into it, then the screen
/// cameras in depth order draw the world renderers on their culling mask's layers, then the UI is appended.
/// Renderers are sorted by sorting layer, sorting order, distance (farther first) and hierarchy order.
/// The returned list and its items are reused: they are valid until the next call.
/// </summary>
public sealed class RenderSystem
{
    public const string OverlayTextureProperty = "_OverlayTex";
    public const string OverlayOpacityProperty = "_OverlayOpacity";
    public const string HideBaseProperty = "_HideBase";

    private static readonly (Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl) FullUvs = (new(0, 1), new(1, 1), new(1, 0), new(0, 0));

    private readonly EngineApp _app;
    private readonly DrawList _screen = new();
    private readonly DrawList _offscreen = new();
    private readonly DrawItemPool _screenPool = new();
    private readonly DrawItemPool _offscreenPool = new();
    private readonly List<Camera> _cameras = new();
    private readonly HashSet<Component> _reported = new();
    private readonly DrawListDiff _diff = new();
    private RenderEntry[] _entries = new RenderEntry[256];
    private int _entryCount;
    private int _hierarchyIndex;

    /// <summary>Raised after each camera has drawn (into its texture, or into the frame's list).</summary>
    public event Action<Camera>? CameraRendered;

    internal RenderSystem(EngineApp app) { _app = app; }

    /// <summary>Renderers drawn in the last list or texture render (after culling by layer and view).</summary>
    public int LastDrawnRendererCount { get; private set; }

    /// <summary>
    /// Builds the frame's list. Its <see cref="DrawList.Change"/> says what differs from the list the previous call
    /// built, so a window can leave the screen as it is or draw only the changed rectangles.
    /// </summary>
    public DrawList BuildDrawList()
    {
        Collect();
        // Cameras drawing into textures go first, so that the screen shows this frame's pixels of them.
        SortCameras(withTarget: true);
        foreach (var cam in _cameras.ToArray()) RenderToTarget(cam);

        var w = _app.Screen.Width;
        var h = _app.Screen.Height;
        _screen.Clear();
        _screenPool.Reset();
        _screen.ScreenWidth = w;
        _screen.ScreenHeight = h;
        _screen.Background = Color.Black;
        SortCameras(withTarget: false);
        for (var i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (cam.clearBackground)
            {
                if (i == 0) _screen.Background = cam.backgroundColor;
                else AddQuad(_screen, _screenPool, null, new(0, 0), new(w, 0), new(w, h), new(0, h), FullUvs, cam.backgroundColor, BlendMode.Alpha);
            }
            Emit(cam, _screen, _screenPool, w, h);
            RaiseRendered(cam);
        }
        _app.Ui.AppendDrawItems(_screen);
        _screen.Change ??= new DrawListChange();
        _diff.Compare(_screen, _screen.Change);
        return _screen;
    }

    /// <summary>
    /// Renders what <paramref name="camera"/> sees (its culling mask's layers) into its target texture with the
    /// software rasteriser, now, whether or not the camera is enabled: screenshots of one layer are real pixels.
    /// </summary>
    public void RenderCameraToTexture(Camera camera)
    {
        if (camera.targetTexture == null)
        {
            _app.Log.Error($"Render to texture: camera '{camera.GameObject.Path}' has no target texture.");
            return;
        }
        Collect();
        RenderToTarget(camera);
    }

    private void RenderToTarget(Camera cam)
    {
        var target = cam.targetTexture!;
        if (cam.clearBackground) target.Fill(cam.backgroundColor);
        _offscreen.Clear();
        _offscreenPool.Reset();
        _offscreen.ScreenWidth = target.Width;
        _offscreen.ScreenHeight = target.Height;
        _offscreen.Background = cam.backgroundColor;
        Emit(cam, _offscreen, _offscreenPool, target.Width, target.Height);
        Rasterizer.Replay(target, _offscreen);
        RaiseRendered(cam);
    }

    private void RaiseRendered(Camera cam)
    {
        if (CameraRendered == null) return;
        foreach (var handler in CameraRendered.GetInvocationList())
        {
            try { ((Action<Camera>)handler)(cam); }
            catch (Exception e) { _app.Log.Error($"After-render handler of camera '{cam.GameObject.Path}' failed: {e}"); }
        }
    }

    private void SortCameras(bool withTarget)
    {
        _cameras.Clear();
        foreach (var c in _app.Cameras)
            if (c.IsActiveAndEnabled && (c.targetTexture != null) == withTarget) _cameras.Add(c);
        // Insertion sort: stable, so equal depths keep the order the cameras were enabled in.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].depth > c.depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
    }

    // ---- collecting -----------------------------------------------------------------------------

    private void Collect()
    {
        _entryCount = 0;
        _hierarchyIndex = 0;
        var roots = _app.Scenes.Persistent.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
        roots = _app.Scenes.ActiveScene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
        Array.Sort(_entries, 0, _entryCount, RenderEntryComparer.Instance);
    }

    private void Visit(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (var i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case SpriteRenderer sr when sr.sprite != null:
                    Add(sr, RenderEntryKind.Sprite, sr.sortingLayer, sr.sortingOrder);
                    break;
                case MeshRenderer mr:
                    Add(mr, RenderEntryKind.Mesh, mr.sortingLayer, mr.sortingOrder);
                    break;
                case ParticleSystem ps when ps.ParticleCount > 0:
                    Add(ps, RenderEntryKind.Particles, ps.sortingLayer, ps.sortingOrder);
                    break;
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].GameObject);
    }

    private void Add(Component renderer, RenderEntryKind kind, int layer, int order)
    {
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_entryCount++] = new RenderEntry
        {
            Renderer = renderer, Kind = kind, SortingLayer = layer, SortingOrder = order,
            Z = renderer.Transform.LocalToWorldMatrix.M43, HierarchyIndex = _hierarchyIndex++,
        };
    }

    // ---- emitting ---------------------------------------------------------------------------------

    /// <summary>Camera mapping from world to pixels: p = world · ppu + offset.</summary>
    private readonly struct View
    {
        public readonly float Ppu, Ox, Oy, W, H;

        public View(Camera cam, int w, int h)
        {
            var c = cam.Transform.Position;
            Ppu = h / (2f * cam.orthographicSize);
            Ox = w / 2f - c.X * Ppu; Oy = h / 2f - c.Y * Ppu; W = w; H = h;
        }

        public Vector2 Project(in Matrix4x4 m, float x, float y, float z = 0f) => new(
            (x * m.M11 + y * m.M21 + z * m.M31 + m.M41) * Ppu + Ox,
            (x * m.M12 + y * m.M22 + z * m.M32 + m.M42) * Ppu + Oy);

        public bool Outside(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) < 0 || MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) > W ||
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) < 0 || MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) > H;
    }

    private void Emit(Camera cam, DrawList list, DrawItemPool pool, int w, int h)
    {
        if (cam.orthographicSize <= 0) return;
        var view = new View(cam, w, h);
        var mask = cam.cullingMask;
        var drawn = 0;
        for (var i = 0; i < _entryCount; i++)
        {
            ref var e = ref _entries[i];
            if ((mask & (1 << (e.Renderer.GameObject.Layer & 31))) == 0) continue;
            var shown = e.Kind switch
            {
                RenderEntryKind.Sprite => EmitSprite((SpriteRenderer)e.Renderer, view, list, pool),
                RenderEntryKind.Mesh => EmitMesh((MeshRenderer)e.Renderer, view, list, pool),
                _ => EmitParticles((ParticleSystem)e.Renderer, view, list, pool),
            };
            if (shown) drawn++;
        }
        LastDrawnRendererCount = drawn;
    }

    private static bool EmitSprite(SpriteRenderer sr, in View view, DrawList list, DrawItemPool pool)
    {
        var sprite = sr.sprite!;
        var m = sr.Transform.LocalToWorldMatrix;
        var b = sprite.LocalBounds;
        float x0 = b.XMin, x1 = b.XMax, y0 = b.YMin, y1 = b.YMax;
        // Flipping mirrors about the pivot, as a negative scale would.
        if (sr.flipX) { x0 = -x0; x1 = -x1; }
        if (sr.flipY) { y0 = -y0; y1 = -y1; }
        var bl = view.Project(m, x0, y0);
        var br = view.Project(m, x1, y0);
        var tr = view.Project(m, x1, y1);
        var tl = view.Project(m, x0, y1);
        if (view.Outside(bl, br, tr, tl)) return false;

        var uv = sprite.Uvs;
        var mat = sr.material;
        var overlay = mat?.GetTexture(OverlayTextureProperty);
        var hideBase = mat != null && mat.GetFloat(HideBaseProperty) >= 0.5f;
        if (!hideBase) AddQuad(list, pool, sprite.Texture, bl, br, tr, tl, uv, sr.color, BlendMode.Alpha);
        if (overlay != null)
        {
            var opacity = mat!.HasProperty(OverlayOpacityProperty) ? mat.GetFloat(OverlayOpacityProperty) : 1f;
            AddQuad(list, pool, overlay, bl, br, tr, tl, uv, Color.White.WithAlpha(opacity * sr.color.A), BlendMode.Alpha);
        }
        return true;
    }

    private bool EmitMesh(MeshRenderer mr, in View view, DrawList list, DrawItemPool pool)
    {
        var mesh = mr.GetComponent<MeshFilter>()?.mesh;
        if (mesh == null || mesh.vertices.Length == 0 || mesh.triangles.Length == 0) return false;
        var n = mesh.vertices.Length;
        if (!CheckMesh(mr, mesh)) return false;
        var m = mr.Transform.LocalToWorldMatrix;
        var item = pool.Rent(n);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            var v = mesh.vertices[i];
            var p = view.Project(m, v.X, v.Y, v.Z);
            item.Positions[i] = p;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        if (maxX < 0 || minX > view.W || maxY < 0 || minY > view.H) { pool.Unrent(); return false; }
        if (mesh.uv.Length == n) Array.Copy(mesh.uv, item.Uvs, n); else Array.Clear(item.Uvs);
        item.Colors = mesh.colors.Length == n ? mesh.colors : null;
        item.Indices = mesh.triangles;
        var mat = mr.material;
        if (mat != null)
        {
            item.Texture = mat.mainTexture;
            item.Tint = mat.color;
            var blend = mat.ResolveBlend();
            item.Blend = blend.IsCustom ? mat.blendMode : blend.Mode;
        }
        list.Items.Add(item);
        return true;
    }

    private bool CheckMesh(MeshRenderer mr, Mesh mesh)
    {
        try { mesh.Validate(); return true; }
        catch (InvalidOperationException e)
        {
            // Once per renderer: a broken mesh would otherwise flood the log every frame.
            if (_reported.Add(mr)) _app.Log.Error($"Mesh renderer on '{mr.GameObject.Path}' skipped: {e.Message}");
            return false;
        }
    }

    private static bool EmitParticles(ParticleSystem ps, in View view, DrawList list, DrawItemPool pool)
    {
        var sprite = ps.sprite;
        var uv = sprite?.Uvs ?? FullUvs;
        var aspect = sprite != null && sprite.Rect.Height > 0 ? sprite.Rect.Width / sprite.Rect.Height : 1f;
        var tex = sprite?.Texture;
        var any = false;
        var id = Matrix4x4.Identity;
        foreach (ref readonly var p in ps.Particles)
        {
            float hy = p.Size * 0.5f, hx = hy * aspect;
            var rad = p.Rotation * Mathf.Deg2Rad;
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            Vector2 Corner(float x, float y, in Particle q) => new(q.Position.X + x * cos - y * sin, q.Position.Y + x * sin + y * cos);
            var c0 = Corner(-hx, -hy, p); var c1 = Corner(hx, -hy, p); var c2 = Corner(hx, hy, p); var c3 = Corner(-hx, hy, p);
            var bl = view.Project(id, c0.X, c0.Y); var br = view.Project(id, c1.X, c1.Y);
            var tr = view.Project(id, c2.X, c2.Y); var tl = view.Project(id, c3.X, c3.Y);
            if (view.Outside(bl, br, tr, tl)) continue;
            AddQuad(list, pool, tex, bl, br, tr, tl, uv, p.CurrentColor, BlendMode.Alpha);
            any = true;
        }
        return any;
    }

    /// <summary>Adds a quad whose triangles are always counter-clockwise on screen: mirrored quads list their corners in the other order.</summary>
    private static void AddQuad(DrawList list, DrawItemPool pool, Texture? tex, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl,
        (Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl) uv, Color tint, BlendMode blend)
    {
        var item = pool.Rent(4);
        var p = item.Positions;
        var t = item.Uvs;
        var cross = (br.X - bl.X) * (tl.Y - bl.Y) - (br.Y - bl.Y) * (tl.X - bl.X);
        if (cross >= 0)
        {
            p[0] = bl; p[1] = br; p[2] = tr; p[3] = tl;
            t[0] = uv.bl; t[1] = uv.br; t[2] = uv.tr; t[3] = uv.tl;
        }
        else
        {
            p[0] = br; p[1] = bl; p[2] = tl; p[3] = tr;
            t[0] = uv.br; t[1] = uv.bl; t[2] = uv.tl; t[3] = uv.tr;
        }
        item.Texture = tex;
        item.Tint = tint;
        item.Blend = blend;
        list.Items.Add(item);
    }
}
