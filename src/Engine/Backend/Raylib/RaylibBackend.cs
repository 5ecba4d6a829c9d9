/*
 * Runs the desktop window through raylib: it opens the window, feeds input to the engine and draws
 * each frame. PollInput copies raylib's state into InputState; Render draws cameras with a target
 * texture first, then the screen cameras, then overlays and the interface through the shared
 * RaylibScreenDrawer. Meshes, screen shaders and render targets are created on first use and
 * cached until they are released or the backend is disposed. All GPU work needs the window's GL
 * context, so the constructor opens the window before loading anything and Dispose closes it last.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineMouse = PetHouse.Engine.InputSystem.MouseButton;

namespace PetHouse.Engine.Backend.Raylib;

/// <summary>
/// The desktop window. Draws every enabled camera's view of the mesh renderers with one directional
/// light, then the screen overlays and the immediate-mode GUI pass. The mouse also acts as the touch pointer.
/// </summary>
/// <remarks>
/// Multisampling is chosen before the window opens; left to the backend, the window opens hidden without
/// it to read the GL renderer: a software rasteriser keeps it so, since it shades every sample, any other
/// gets the window once more with it.
/// </remarks>
public sealed unsafe class RaylibBackend : IPlatformBackend
{
    /// <summary>
    /// Filled by MeshFor on the first draw of a key and emptied of GPU data only in Dispose.
    /// </summary>
    private readonly Dictionary<MeshKey, Mesh> _meshes = new();
    private readonly Dictionary<ScreenShader, Shader> _screenShaders = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Targets of DrawPass, made on the first pass into them. Textures that cameras draw into are
    /// kept apart, in the drawer.
    /// </summary>
    private readonly Dictionary<RenderTarget, RenderTexture2D> _renderTargets = new(ReferenceEqualityComparer.Instance);
    private readonly DrawList _drawList = new();
    private readonly Shader _shader;
    /// <summary>
    /// One material serves every mesh: DrawMeshes rewrites its albedo colour and texture before
    /// each draw.
    /// </summary>
    private Raylib_cs.Material _material;
    private readonly Raylib_cs.Font _font;
    /// <summary>
    /// True only when the font was loaded from a file; raylib's built-in font is not ours to
    /// unload.
    /// </summary>
    private readonly bool _ownsFont;
    private readonly int _lightDirectionLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private readonly int _litLoc;
    private readonly int _textureOffsetLoc;
    private readonly Texture2D _white;
    /// <summary>
    /// The offset last sent to the lit shader. A uniform keeps its value between draws and frames,
    /// so DrawMeshes sends it again only when it differs.
    /// </summary>
    private Vector2 _textureOffset;
    /// <summary>
    /// The face numbers that rlgl's SetCullFace takes.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;
    private readonly RaylibScreenDrawer _drawer;
    private readonly Texture2D _particleTexture;
    private readonly X11ButtonPresses? _rawPresses = X11ButtonPresses.TryOpen();
    /// <summary>
    /// The lock state last passed to raylib, which PollInput compares with the one the input asks
    /// for.
    /// </summary>
    private bool _cursorLocked;
    private bool _disposed;
    private int _drawCalls;
    private int _vertices;
    private int _targetFrameRate;

    public RaylibBackend(RaylibBackendOptions options)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Creates the GL context, so it must come before the shader, font and texture loads below.
        Multisampling = OpenWindow(options);
        // Escape closes a raylib window by default; with no exit key it is an ordinary key for the
        // game.
        RL.SetExitKey(KeyboardKey.Null);
        TargetFrameRate = options.TargetFps;

        _shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        // DrawMesh sends the model and normal matrices through these two slots, so they must point
        // at the lit shader's uniforms.
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(_shader, "matNormal");
        _lightDirectionLoc = RL.GetShaderLocation(_shader, "lightDirection");
        _lightColorLoc = RL.GetShaderLocation(_shader, "lightColor");
        _ambientLoc = RL.GetShaderLocation(_shader, "ambientColor");
        _litLoc = RL.GetShaderLocation(_shader, "lit");
        _textureOffsetLoc = RL.GetShaderLocation(_shader, "textureOffset");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        // The default material's picture is one white pixel: a surface without a picture keeps its colour.
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;


        if (options.FontPath is not null && File.Exists(options.FontPath))
        {
            var codepoints = options.FontCodepoints.ToArray();
            _font = RL.LoadFontEx(options.FontPath, options.FontBaseSize, codepoints, codepoints.Length);
            RL.SetTextureFilter(_font.Texture, Raylib_cs.TextureFilter.Bilinear);
            _ownsFont = true;
        }
        else
        {
            Log.Error($"Font '{options.FontPath}' not found; using the built-in font, which lacks Cyrillic.");
            _font = RL.GetFontDefault();
        }
        // The drawer borrows this font and does not unload it; Dispose here does, when _ownsFont
        // is set.
        _drawer = new RaylibScreenDrawer(_font, options.FontCodepoints.ToArray(), options.FontBaseSize);

        // A soft round dot, tinted per particle.
        var dot = RL.GenImageGradientRadial(32, 32, 0.25f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        // The upload copies the pixels to the GPU, so the image in memory can be freed straight
        // after.
        _particleTexture = RL.LoadTextureFromImage(dot);
        RL.UnloadImage(dot);
        RL.SetTextureFilter(_particleTexture, Raylib_cs.TextureFilter.Bilinear);
        Graphics = GlContextInfo.Read();
        Log.Info($"Graphics device: {Graphics.Name} by {Graphics.Vendor}, {Graphics.Version}");
    }

    // Multisampling is a hint given before the window exists, the renderer known only after: unless told, the
    // window opens hidden without it and is kept on a software rasteriser (multisampling costs it most), or
    // opened once more with it otherwise. Either way it shows only once it is the one kept.
    private static bool OpenWindow(RaylibBackendOptions options)
    {
        const ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // An explicit choice opens the window once. The null case ends by assigning asked itself,
        // so both branches return what the kept window was opened with.
        if (options.Multisampling is { } asked)
            Open(options, flags | (asked ? ConfigFlags.Msaa4xHint : 0));
        else
        {
            Open(options, flags | ConfigFlags.HiddenWindow);
            var renderer = GlContextInfo.Read().Name;
            var software = GlRenderer.IsSoftware(renderer);
            Log.Info($"GL renderer '{renderer}': multisampling {(software ? "off" : "on")}.");
            if (!software)
            {
                // The sample count is fixed when a window is created, so the hidden one has to be
                // closed before another is opened with multisampling.
                RL.CloseWindow();
                Open(options, flags | ConfigFlags.Msaa4xHint);
            }
            asked = !software;
        }
        // The window's own state is asked, not the flags passed, so whichever path was taken ends
        // with a visible window.
        if (RL.IsWindowState(ConfigFlags.HiddenWindow))
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
        return asked;
    }

    private static void Open(RaylibBackendOptions options, ConfigFlags flags)
    {
        // InitWindow reads the flags, so they must be set before it.
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be created (is a display available?).");
    }

    public int ScreenWidth => RL.GetScreenWidth();

    public int ScreenHeight => RL.GetScreenHeight();

    public bool HasFocus => RL.IsWindowFocused();

    public IScreenDrawer Drawer => _drawer;

    public void ReleaseUnusedTextures(IReadOnlySet<object> inUse) => _drawer.ReleaseUnusedTextures(inUse);

    /// <summary>Whether the window was opened with four-sample anti-aliasing.</summary>
    public bool Multisampling { get; }

    /// <summary>
    /// With the exit key cleared, this answers to the window's close request and not to a key.
    /// </summary>
    public bool QuitRequested => RL.WindowShouldClose();

    public bool IsMinimized => RL.IsWindowMinimized();

    public bool FocusLossPauses => true;

    // The desktop's reference density is 96 pixels per inch at a scale of 1.
    public float Dpi => RL.GetWindowScaleDPI().X * 96f;

    public bool IsFullscreen => RL.IsWindowFullscreen();

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            // raylib is only told the rate; the field keeps it for the getter. A value below 1
            // lifts raylib's limit.
            _targetFrameRate = value;
            RL.SetTargetFPS(value);
        }
    }

    public GraphicsDeviceInfo Graphics { get; }

    /// <summary>When set, the next rendered frame is saved to this PNG path and the path is cleared.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>
    /// Held keys and buttons are sampled as they are now, while the loops over raylib's queues pick
    /// up presses and characters that arrived between two polls. A queue is empty when it returns
    /// 0.
    /// </summary>
    public void PollInput(InputState input)
    {
        foreach (var (key, raylibKey) in RaylibKeyMap.Pairs)
            input.SetKey(key, RL.IsKeyDown(raylibKey));
        input.SetMouseButton(EngineMouse.Left, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouseButton(EngineMouse.Right, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(EngineMouse.Middle, RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        // The key queue holds every press since the last poll, also one already released; raylib keeps no such queue for the mouse.
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (RaylibKeyMap.FromRaylib.TryGetValue((KeyboardKey)k, out var pressed))
                input.AddKeyPress(pressed);
        var mouse = RL.GetMousePosition();
        // The right and bottom edges are outside: in a window 1280 wide, X = 1279 counts as inside
        // and 1280 does not.
        var inWindow = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < RL.GetScreenWidth() && mouse.Y < RL.GetScreenHeight();
        // Raw presses are drained on each poll, wherever the pointer is; the flag tells whether
        // they fell on this window while it had the focus.
        _rawPresses?.Drain(input, ours: inWindow && RL.IsWindowFocused());
        input.SetMousePosition(mouse, RL.GetMouseDelta());
        input.AddMouseWheel(RL.GetMouseWheelMove());
        // Characters above U+FFFF do not fit one char and are skipped, so U+1F600 is taken off the
        // queue but not typed.
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c <= char.MaxValue)
                input.AddTypedCharacter((char)c);

        // Only a change is passed on, so the cursor calls run once per switch and not on each
        // poll.
        if (input.CursorLocked != _cursorLocked)
        {
            _cursorLocked = input.CursorLocked;
            if (_cursorLocked)
                RL.DisableCursor();
            else
                RL.EnableCursor();
        }
    }

    public void Render(EngineRuntime runtime)
    {
        RL.BeginDrawing();
        var world = runtime.Rendering;
        world.NotifyFrameRenderStarting();
        var cameras = world.Cameras;
        var particles = runtime.GetSystem<ParticleWorld>();
        // Both counters and the drawer's start from zero before the first camera, since CountFrame
        // reports their sums for the whole frame.
        _drawCalls = _vertices = 0;
        _drawer.ResetCounts();
        // Pictures first, so the screen's interface shows this frame's.
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].TargetTexture is { } target)
            {
                // From here until EndTextureMode drawing goes into the camera's texture. The draw
                // list therefore gets the texture's height, not the window's.
                RL.BeginTextureMode(_drawer.TargetFor(target));
                world.NotifyCameraRenderStarting(cameras[i]);
                DrawCamera(cameras[i], world, particles, clear: true, target.Height);
                world.NotifyCameraRenderFinished(cameras[i]);
                RL.EndTextureMode();
            }
        var cleared = false;
        // ClearBackground wipes colour and depth, so only the first screen camera clears. With
        // three such cameras, the second and third draw over the first one's picture and are
        // tested against its depth.
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is not null)
                continue;
            world.NotifyCameraRenderStarting(cameras[i]);
            DrawCamera(cameras[i], world, particles, clear: !cleared, RL.GetScreenHeight());
            cleared = true;
            world.NotifyCameraRenderFinished(cameras[i]);
        }
        // Without a screen camera nothing has cleared the window, and the interface would land on
        // old contents.
        if (!cleared)
            RL.ClearBackground(Raylib_cs.Color.Black);
        _drawer.ReleaseDisposedTextures();
        // Interface triangles come in either winding.
        Rlgl.DrawRenderBatchActive();
        // Culling is GL state that counts when the batch is drawn, not when triangles are queued.
        // The batch is therefore flushed before each switch: earlier geometry keeps culling, the
        // interface goes without.
        Rlgl.DisableBackfaceCulling();
        world.DrawOverlays(_drawer);
        runtime.RunGuiPass(_drawer);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Must come before EndDrawing, which swaps the finished frame out of the back buffer.
        CaptureScreenshotIfAsked();
        RL.EndDrawing();
        CountFrame(runtime, cameras.Count);
    }

    /// <summary>
    /// Runs a fragment shader over a whole target. The shader is compiled and the target allocated
    /// on first use, each cached by object identity; a null vertex source makes raylib use its
    /// default vertex shader.
    /// </summary>
    public void DrawPass(ShaderMaterial material, RenderTarget target)
    {
        if (!_screenShaders.TryGetValue(material.Shader, out var shader))
            _screenShaders.Add(material.Shader, shader = RL.LoadShaderFromMemory(null, material.Shader.FragmentSource));
        if (!_renderTargets.TryGetValue(target, out var texture))
            _renderTargets.Add(target, texture = RL.LoadRenderTexture(target.Width, target.Height));
        RL.BeginTextureMode(texture);
        RL.ClearBackground(Raylib_cs.Color.Blank);
        RL.BeginShaderMode(shader);
        // The parameter type holds four numbers, but Vec2 makes raylib read just the first two: a
        // 256 by 128 target sends (256, 128).
        SetUniform(shader, new ShaderParameter(ScreenShader.TargetSizeParameter, ShaderParameterKind.Vector, new Vector4(target.Width, target.Height, 0f, 0f), null), ShaderUniformDataType.Vec2);
        foreach (var parameter in material.Parameters)
            SetUniform(shader, parameter, parameter.Kind == ShaderParameterKind.Float ? ShaderUniformDataType.Float : ShaderUniformDataType.Vec4);
        // The rectangle covers the target exactly, so the fragment shader runs once for each of
        // its pixels.
        RL.DrawRectangle(0, 0, target.Width, target.Height, Raylib_cs.Color.White);
        RL.EndShaderMode();
        RL.EndTextureMode();
    }

    public void CopyRenderTarget(RenderTarget target, Rendering.Texture texture)
    {
        // A target that DrawPass has not drawn yet has no GPU copy; the texture is then left as it
        // was and not marked.
        if (!_renderTargets.TryGetValue(target, out var source))
            return;
        // Reads the picture back from the GPU into memory that raylib owns, hence the unload in
        // the finally block even if the copy throws.
        var image = RL.LoadImageFromTexture(source.Texture);
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // GL keeps the bottom row first; textures here keep the top row first.
            var row = target.Width * 4;
            var pixels = new ReadOnlySpan<byte>(image.Data, row * target.Height);
            // Rows are copied in reverse: with a height of 4, row 0 comes from source row 3 and
            // row 3 from row 0. The texture's pixels must hold width × height × 4 bytes, or AsSpan
            // throws.
            for (var y = 0; y < target.Height; y++)
                pixels.Slice((target.Height - 1 - y) * row, row).CopyTo(texture.Pixels.AsSpan(y * row, row));
        }
        finally
        {
            RL.UnloadImage(image);
        }
        // Reached only after all rows are copied; an exception above leaves the texture unmarked.
        texture.MarkChanged();
    }

    /// <summary>
    /// Does nothing for an unknown target. The entry leaves the cache too, so a later DrawPass into
    /// the same target allocates a new one.
    /// </summary>
    public void ReleaseRenderTarget(RenderTarget target)
    {
        if (_renderTargets.Remove(target, out var texture))
            RL.UnloadRenderTexture(texture);
    }

    private static void SetUniform(Shader shader, ShaderParameter parameter, ShaderUniformDataType type)
    {
        var location = RL.GetShaderLocation(shader, parameter.Name);
        // A shader has no location for a uniform it lacks or that its compiler dropped as unused,
        // so such a parameter is skipped.
        if (location < 0)
            return;
        // An array is sent as that many single floats, whatever type was passed in, and an empty
        // one sends nothing.
        if (parameter.Array is { } array)
        {
            if (array.Length > 0)
                RL.SetShaderValueV(shader, location, array, ShaderUniformDataType.Float, array.Length);
            return;
        }
        RL.SetShaderValue(shader, location, parameter.Value, type);
    }

    /// <summary>
    /// The GL context goes with the window, so all GPU resources are released before CloseWindow. A
    /// second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _rawPresses?.Dispose();
        _drawer.Dispose();
        if (_ownsFont)
            RL.UnloadFont(_font);
        foreach (var mesh in _meshes.Values)
            RL.UnloadMesh(mesh);
        RL.UnloadShader(_shader);
        foreach (var shader in _screenShaders.Values)
            RL.UnloadShader(shader);
        foreach (var target in _renderTargets.Values)
            RL.UnloadRenderTexture(target);
        RL.UnloadTexture(_particleTexture);
        RL.CloseWindow();
    }

    /// <summary>
    /// Draws one camera's view into whatever target is current. The height in pixels is passed on
    /// to the draw list.
    /// </summary>
    private void DrawCamera(Rendering.Camera camera, RenderWorld world, ParticleWorld? particles, bool clear, int height)
    {
        if (clear)
            RL.ClearBackground(RaylibConversions.ToRaylib(camera.ClearColor));
        var t = camera.Transform;
        var position = RaylibConversions.ToRaylib(t.Position);
        // raylib wants a point to look at, so the forward direction is added to the position. An
        // engine camera at (0, 1, 5) facing +Z becomes one at (0, 1, -5) looking at (0, 1, -6).
        var view = new Camera3D
        {
            Position = position,
            Target = position + RaylibConversions.ToRaylib(t.Forward),
            Up = RaylibConversions.ToRaylib(t.Up),
            // Raylib reads an orthographic camera's FovY as the view's full height.
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        // BeginMode3D builds the projection from these planes, so they are set before it.
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        SetLight(world.Light);
        RL.BeginMode3D(view);
        // One list serves all cameras, so its items have to be drawn before the next camera builds
        // it again.
        _drawList.Build(camera, world.Renderers, height);
        DrawMeshes(_drawList.Items);
        if (particles is not null)
            DrawParticles(view, camera, particles);
        DrawDebugLines(world.DebugLines.Lines);
        RL.EndMode3D();
    }

    // One shader switch per camera (the lit shader) and one into the interface's.
    private void CountFrame(EngineRuntime runtime, int cameraCount)
    {
        // Three cameras are sampled as four passes. Draw calls and vertices add the 3D counts here
        // to the drawer's screen counts.
        var profiler = runtime.Profiler;
        profiler.DrawCalls.Sample(_drawCalls + _drawer.DrawCalls);
        profiler.Vertices.Sample(_vertices + _drawer.Vertices);
        profiler.SetPassCalls.Sample(cameraCount + 1);
    }

    private void DrawDebugLines(IReadOnlyList<DebugLine> lines)
    {
        // These figures count submissions, not GPU calls: ten lines add 10 calls and 20 vertices
        // although raylib batches them.
        _drawCalls += lines.Count;
        _vertices += 2 * lines.Count;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            RL.DrawLine3D(RaylibConversions.ToRaylib(line.From), RaylibConversions.ToRaylib(line.To), RaylibConversions.ToRaylib(line.Color));
        }
    }

    // After the opaque meshes: particles are depth-tested against them but do not hide each other.
    private void DrawParticles(Camera3D view, Rendering.Camera camera, ParticleWorld particles)
    {
        var emitters = particles.Emitters;
        // Billboards are batched, and the depth mask counts only when the batch is drawn. Flushing
        // here keeps depth writes on for what was queued before, and the flush at the end draws
        // the particles before writes come back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (!Layers.InMask(emitter.SceneObject.Layer, camera.CullingMask))
                continue;
            var live = emitter.Particles;
            // Each particle is one billboard with four corners, so 50 live particles add 50 calls
            // and 200 vertices.
            _drawCalls += live.Length;
            _vertices += 4 * live.Length;
            for (var i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                RL.DrawBillboard(view, _particleTexture, RaylibConversions.ToRaylib(emitter.ToWorld(p.Position)), p.Size,
                    RaylibConversions.ToRaylib(p.Color));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Uniforms stay set until replaced, so one call per camera covers all its meshes. A null light
    /// is handed to LitShader.Light, which supplies the values in that case too.
    /// </summary>
    private void SetLight(DirectionalLight? light)
    {
        var (direction, color, ambient) = LitShader.Light(light);
        RL.SetShaderValue(_shader, _lightDirectionLoc, &direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _lightColorLoc, &color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _ambientLoc, &ambient, ShaderUniformDataType.Vec3);
    }

    // Every mesh is closed, so only the faces turned to the camera are drawn; a mirroring matrix turns its faces inside out.
    private void DrawMeshes(ReadOnlySpan<MeshDraw> draws)
    {
        Rlgl.EnableBackfaceCulling();
        var mirrored = false;
        // Neither 0 nor 1, so the first mesh always sends its lit flag; after that only a change
        // is sent.
        var lit = -1f;
        foreach (ref readonly var draw in draws)
        {
            // A scale of (-1, 1, 1) has determinant -1 and reverses the winding. The Z flip in
            // ToRaylib is applied on both sides and cancels out in the sign, so the engine's
            // matrix can be tested directly.
            var flips = draw.World.GetDeterminant() < 0f;
            if (flips != mirrored)
            {
                mirrored = flips;
                Rlgl.SetCullFace(mirrored ? CullFront : CullBack);
            }
            var wanted = draw.Lit ? 1f : 0f;
            if (wanted != lit)
            {
                lit = wanted;
                RL.SetShaderValue(_shader, _litLoc, &lit, ShaderUniformDataType.Float);
            }
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConversions.ToRaylib(draw.Color);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = draw.Texture is { } picture ? _drawer.TextureFor(picture) : _white;
            // A mesh without a picture uses a zero offset, whatever offset it carries, which also
            // spares needless uniform changes.
            var offset = draw.Texture is null ? Vector2.Zero : draw.TextureOffset;
            if (offset != _textureOffset)
            {
                _textureOffset = offset;
                RL.SetShaderValue(_shader, _textureOffsetLoc, &offset, ShaderUniformDataType.Vec2);
            }
            var mesh = MeshFor(draw.Mesh);
            Count(mesh);
            // Additive blending is switched on for this one mesh; EndBlendMode returns to raylib's
            // default alpha blending for the next.
            if (draw.Additive)
                RL.BeginBlendMode(BlendMode.Additive);
            RL.DrawMesh(mesh, _material, RaylibConversions.ToRaylib(draw.World));
            if (draw.Additive)
                RL.EndBlendMode();
        }
        // Later drawing and the next call, which starts with mirrored as false, both count on back
        // faces being the culled ones.
        if (mirrored)
            Rlgl.SetCullFace(CullBack);
    }

    /// <summary>
    /// Builds and uploads a mesh on first use. Positions, normals and texture coordinates share one
    /// vertex count, and indices are 16-bit, so a mesh can address at most 65536 vertices.
    /// </summary>
    private Mesh MeshFor(MeshKey key)
    {
        if (_meshes.TryGetValue(key, out var mesh))
            return mesh;
        var data = PrimitiveMeshes.Get(key);
        mesh = new Mesh(data.Positions.Length, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        data.TexCoords.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        data.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        RL.UploadMesh(ref mesh, false);
        // Mesh is a struct and UploadMesh writes the GPU buffer ids into it, so it is cached only
        // after the upload.
        _meshes[key] = mesh;
        return mesh;
    }

    private void Count(Mesh mesh)
    {
        _drawCalls++;
        // Counts stored vertices, not indices: a mesh with 24 vertices and 12 triangles adds 24,
        // not 36.
        _vertices += mesh.VertexCount;
    }

    private void CaptureScreenshotIfAsked()
    {
        if (ScreenshotPath is not { } path)
            return;
        // Cleared before the attempt, so a failing path is tried once and not again on each frame.
        ScreenshotPath = null;
        try
        {
            // A bare "shot.png" has no directory part; taking the full path first gives the
            // working directory.
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            // 2D drawing is batched; flush it so the picture holds the overlays too.
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            var saved = RL.ExportImage(image, path);
            RL.UnloadImage(image);
            if (saved)
                Log.Info($"Screenshot saved to '{path}'.");
            else
                Log.Error($"Screenshot could not be written to '{path}'.");
        }
        catch (Exception e)
        {
            // Logged and swallowed, so a failed screenshot does not stop Render from reaching
            // EndDrawing.
            Log.Exception($"Screenshot to '{path}' failed", e);
        }
    }
}
