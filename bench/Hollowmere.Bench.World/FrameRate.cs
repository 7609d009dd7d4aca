/*
 * Measures frames per second by starting this same program as child processes, game and bare in
 * turn, and reading what they print. SideBySide calls Child twice a round; Child returns the
 * number on the "fps " line and puts any "bytes " line into two static lists, which SideBySide
 * prints last. Inside a child, Game drives the engine's window host with MeasuredDraw wrapped
 * round its renderer, while Bare takes draw data from a headless engine and runs its own Raylib
 * loop. Both turn the view through Turn and count frames between the same two times.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Scenes.Sandbox;
using Hollowmere.Platform.Backend;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Raylib_cs;
using EngineMaterial = Hollowmere.Platform.Graphics.Material;

/// <summary>
/// The sandbox's frame rate in a 1280x720 window with no frame cap, against bare Raylib drawing the
/// same geometry merged per material with the same lit shader and post pass (no scene tree,
/// physics, navigation or widgets). Each side runs in a process of its own (one window a process),
/// the two in turn; the camera turns on the same path in both.
/// </summary>
static class FrameRate
{
    /// <summary>
    /// Both clocks start before the first frame is drawn, so frames slowed by first use, such as
    /// JIT compilation, fall before the count begins.
    /// </summary>
    private const double WarmUpSeconds = 2.0;
    private const double MeasureSeconds = 8.0;
    /// <summary>
    /// A run lasts ten seconds, warm-up included, so the view turns through 300 degrees; changing
    /// this or the times changes which parts of the scene get drawn.
    /// </summary>
    private const float TurnDegreesPerSecond = 30f;

    /// <summary>Runs each side <paramref name="rounds"/> times in turn as child processes and prints both and their ratio.</summary>
    public static void SideBySide(int rounds)
    {
        var game = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            game.Add(Child("fps-game"));
            bare.Add(Child("fps-bare"));
        }
        // Pairs the two runs of the same round: 300 against 600 frames a second gives 0.50. The
        // median is then taken over these quotients, so a slow spell on the machine that covers a
        // whole round largely cancels out.
        var ratios = game.Zip(bare, (g, b) => g / b).ToList();
        Console.WriteLine("| 1280x720, no frame cap | frames per second, each round | median |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| the engine running Sandbox3D | {string.Join(", ", game.Select(f => f.ToString("F0", CultureInfo.InvariantCulture)))} | {Median(game):F0} |");
        Console.WriteLine($"| bare Raylib, the same geometry merged, same shaders | {string.Join(", ", bare.Select(f => f.ToString("F0", CultureInfo.InvariantCulture)))} | {Median(bare):F0} |");
        Console.WriteLine($"| engine over bare, round by round | {string.Join(", ", ratios.Select(r => r.ToString("F2", CultureInfo.InvariantCulture)))} | {Median(ratios):F2} |");
        Console.WriteLine($"| bytes the engine allocated a frame, each round | {string.Join(", ", GameBytes.Select(b => b.ToString("F1", CultureInfo.InvariantCulture)))} | |");
        Console.WriteLine($"| of which in drawing (world pass, sprites, canvas), all the counted frames | {string.Join(", ", DrawBytes)} | |");
    }

    /// <summary>
    /// Sorts a copy and leaves the caller's order alone, since the rounds are printed in the order
    /// they ran. Three values give the one at index 1; four give the mean of those at 1 and 2. An
    /// empty list throws, so at least one round is needed.
    /// </summary>
    private static double Median(List<double> v)
    {
        var s = v.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>
    /// Child adds to these two as a side effect when a run prints a "bytes " line, which Game does
    /// and Bare does not. They therefore hold one entry per game round, and must be read after the
    /// rounds have finished.
    /// </summary>
    private static readonly List<double> GameBytes = [];
    private static readonly List<string> DrawBytes = [];

    private static double Child(string mode)
    {
        // UseShellExecute has to be off for the output to be redirected.
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(FrameRate).Assembly.Location);
        // Run through the dotnet host, the process path is the host itself and the assembly must
        // come first among the arguments. Run from the program's own executable, the assembly path
        // would be taken for the mode, so it is dropped again.
        if (!Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal)) info.ArgumentList.Clear();
        info.ArgumentList.Add(mode);
        using var p = Process.Start(info)!;
        // Reads to the end before waiting: with the order reversed, a child that filled the pipe
        // would block on writing while this side blocked on its exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Other output, such as Raylib's log, shares the stream, so the result is found by its
        // prefix. A child that stopped before printing one raises an error carrying all it did
        // print.
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("fps ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"{mode} printed no frame rate:\n{output}");
        // The line has three numbers after its prefix: "bytes 12.3 456 7" stores 12.3 as bytes per
        // frame and "456 in 7 frames" for the drawing. Game writes them in this order, so both
        // ends must change together.
        if (output.Split('\n').FirstOrDefault(l => l.StartsWith("bytes ", StringComparison.Ordinal)) is { } bytes)
        {
            var parts = bytes.Split(' ');
            GameBytes.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            DrawBytes.Add($"{parts[2]} in {parts[3]} frames");
        }
        return double.Parse(line[4..], CultureInfo.InvariantCulture);
    }

    /// <summary>The game's own window host running Sandbox3D, the player turned on the path each frame.</summary>
    public static void Game()
    {
        var engine = new Engine(new EngineOptions { Seed = 1, Catalogue = GameScenes.Create() });
        engine.Scenes.Load(SandboxScene.Name);
        var clock = Stopwatch.StartNew();
        Quaternion start = default;
        SceneObject? player = null;
        MeasuredDraw? draw = null;
        // Minus one marks that the warm-up has not ended yet; the frame number, time and byte
        // count are then taken together as the start of the measurement.
        long firstFrame = -1, firstBytes = 0;
        double firstTime = 0;
        // Zero doubles as "not measured yet", which lets the closing block below run once even if
        // more frames follow the call to Quit. If the window is closed early, zero is what gets
        // printed.
        double fps = 0, bytesPerFrame = 0;
        long drawBytes = 0;
        int drawFrames = 0;
        RaylibHost.Run(engine, new RaylibHostOptions { TargetFps = 0, OnFrameEnd = (e, frame) =>
        {
            if (player is null)
            {
                // Looked up once: a lookup by name walks the scene and allocates.
                player = e.Find("Player")!;
                start = player.Transform.Rotation;
                // From here on, calls to the engine's renderer pass through the wrapper, which
                // forwards them to the one it replaces. It goes in once, with the player lookup;
                // wrapping again each frame would nest the wrappers.
                e.Renderer = draw = new MeasuredDraw(e.Renderer!);
            }
            double t = clock.Elapsed.TotalSeconds;
            // Sets the rotation from elapsed time and the starting pose instead of adding a step
            // per frame, so the path does not depend on the frame rate and rounding does not build
            // up.
            player.Transform.Rotation = Turn(t) * start;
            if (t >= WarmUpSeconds && firstFrame < 0)
            {
                (firstFrame, firstTime, firstBytes) = (frame, t, GC.GetAllocatedBytesForCurrentThread());
                // Drops what drawing allocated during warm-up, so these totals start at the same
                // frame as the byte count above.
                draw!.Bytes = 0;
                draw.FramesAllocating = 0;
            }
            if (t >= WarmUpSeconds + MeasureSeconds && firstFrame >= 0 && fps == 0)
            {
                // Uses the real span, not the nominal eight seconds, as a frame seldom ends
                // exactly on the limit: 4,000 frames in 8.01 seconds give 499.4.
                fps = (frame - firstFrame) / (t - firstTime);
                bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - firstBytes) / (double)(frame - firstFrame);
                // Copied out before quitting, so drawing done after this point does not reach the
                // printed figures.
                drawBytes = draw!.Bytes;
                drawFrames = draw.FramesAllocating;
                e.App.Quit();
            }
        } });
        Console.WriteLine($"bytes {bytesPerFrame.ToString("F1", CultureInfo.InvariantCulture)} {drawBytes} {drawFrames}");
        Console.WriteLine($"fps {fps.ToString("F1", CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// The angle is negative about the upward axis, so the view turns clockwise seen from above:
    /// three seconds give minus 90 degrees. Callers put this on the left of the starting rotation,
    /// which applies the start first and then the turn about the vertical, keeping any initial
    /// tilt.
    /// </summary>
    private static Quaternion Turn(double seconds) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -(float)seconds * TurnDegreesPerSecond * MathF.PI / 180f);

    /// <summary>Raylib alone: the sandbox's meshes merged once, then each frame one lit draw per batch into a texture and the post pass to the window.</summary>
    public static unsafe void Bare()
    {
        // The sandbox built headless gives the very meshes, materials and lights to draw.
        var engine = new Engine(new EngineOptions { Seed = 1, Catalogue = GameScenes.Create() });
        engine.Scenes.Load(SandboxScene.Name);
        engine.RunFrame(1f / 60f);
        var world = WorldSystem.Find(engine)!;
        var camera = world.Cameras[0];
        var look = world.Look!;
        // The position is read once and reused for the view, the light choice and the eye uniform;
        // the camera turns here but does not move.
        var head = camera.Transform.Position;
        var startRotation = camera.Transform.Rotation;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The window creates the graphics context, so the shaders, textures and meshes below can
        // be loaded only after it. No target frame rate is set, which leaves the loop uncapped.
        Raylib.InitWindow(1280, 720, "bare");
        var meshes = new GpuMeshes();
        var textures = new GpuTextures();
        var lit = Raylib.LoadShaderFromMemory(WorldShaders.LitVertex, WorldShaders.LitFragment);
        var post = Raylib.LoadShaderFromMemory(WorldShaders.PostVertex, WorldShaders.PostFragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = lit;
        var target = Raylib.LoadRenderTexture(1280, 720);

        // Each entry is one draw call: the engine material to read settings from, the uploaded
        // mesh, and a model matrix already in Raylib's layout.
        var batches = new List<(EngineMaterial Material, Raylib_cs.Mesh Gpu, Matrix4x4 Model)>();
        // Groups by object identity, so two separate materials with equal values stay in separate
        // batches.
        var groups = world.Renderers.Where(r => r.Static && !r.Material.Transparent && r.Mesh is not null).GroupBy(r => r.Material, ReferenceEqualityComparer.Instance);
        // Merging is given each mesh's world matrix, so the merged batches are drawn with the
        // identity.
        foreach (var g in groups)
            foreach (var merged in MeshMerger.Merge("bare", g.Cast<MeshRenderer>().Select(r => (r.Mesh!, r.Transform.LocalToWorld)).ToList()))
                batches.Add(((EngineMaterial)g.Key!, meshes.Get(merged).Gpu, Matrix4x4.Identity));
        // Non-static meshes stay unmerged and keep the matrix read here, so they stand still for
        // the whole run. System.Numerics keeps translation in the bottom row and Raylib in the
        // last column, hence the transpose.
        foreach (var r in world.Renderers.Where(r => !r.Static && r.Mesh is not null))
            batches.Add((r.Material, meshes.Get(r.Mesh!).Gpu, Matrix4x4.Transpose(r.Transform.LocalToWorld)));
        // Raylib's built-in white pixel stands in for a missing texture, so that untextured
        // materials can go through the same shader.
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        // The lights as the world pass chooses them from the first view; they stand still.
        var chosen = new List<(Light Light, float Score)>();
        var frustum0 = new Frustum(camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f));
        int count = WorldPass.ChooseLights(world.Lights, head, frustum0, chosen);
        // These three arrays are parallel: index i describes the same light in each. They hold
        // eight entries, so the count chosen above must not exceed eight.
        var place = new Vector4[8];
        var colour = new Vector4[8];
        var aim = new Vector4[8];
        for (int i = 0; i < count; i++)
        {
            var l = chosen[i].Light;
            place[i] = new Vector4(l.Transform.Position, l.Range);
            colour[i] = new Vector4(l.Colour.R * l.Intensity, l.Colour.G * l.Intensity, l.Colour.B * l.Intensity, l.Kind == LightKind.Spot ? 1f : 0f);
            // Turns the full cone angle in degrees into the cosine of half of it: 60 degrees
            // becomes cos(30°), about 0.866.
            aim[i] = new Vector4(l.Transform.Forward, MathF.Cos(l.SpotAngle * MathF.PI / 360f));
        }
        // The scene must have a directional light, or First throws.
        var sun = world.Lights.First(l => l.Kind == LightKind.Directional);
        int Loc(string name) => Raylib.GetShaderLocation(lit, name);
        Raylib.SetShaderValue(lit, Loc("ambient"), new Vector3(look.Ambient.R, look.Ambient.G, look.Ambient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Loc("sunDirection"), sun.Transform.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Loc("sunColour"), new Vector3(sun.Colour.R, sun.Colour.G, sun.Colour.B) * sun.Intensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Loc("lightCount"), count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(lit, Loc("lightPlace"), place, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(lit, Loc("lightColour"), colour, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(lit, Loc("lightAim"), aim, ShaderUniformDataType.Vec4, count);
        // Uniforms set before the loop keep their values from frame to frame; the three looked up
        // below change with the material and are set per batch.
        Raylib.SetShaderValue(lit, Loc("eye"), head, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Loc("fogMode"), (int)look.Fog, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, Loc("fogColour"), new Vector3(look.FogColour.R, look.FogColour.G, look.FogColour.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Loc("fogParams"), new Vector3(look.FogStart, look.FogEnd, look.FogDensity), ShaderUniformDataType.Vec3);
        int emission = Loc("emission"), unlit = Loc("unlit"), worldMapped = Loc("worldMapped");
        var postEffect = camera.GetComponent<PostProcessing>()!;
        Raylib.SetShaderValue(post, Raylib.GetShaderLocation(post, "filterColour"), Vector3.One, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(post, Raylib.GetShaderLocation(post, "filterStrength"), 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(post, Raylib.GetShaderLocation(post, "vignette"), postEffect.Vignette, ShaderUniformDataType.Float);

        float f = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f), near = camera.NearClip, far = camera.FarClip;
        // Built by hand to map depth to OpenGL's range of -1 at the near plane to 1 at the far
        // one, where System.Numerics' own perspective matrix gives 0 to 1. With a 60 degree field
        // of view f is 1.732, and the horizontal scale is that over 16/9, or 0.974.
        var projection = new Matrix4x4(f / (16f / 9f), 0, 0, 0, 0, f, 0, 0, 0, 0, (far + near) / (near - far), -1, 0, 0, 2 * far * near / (near - far), 0);
        var clock = Stopwatch.StartNew();
        long frames = 0, firstFrame = -1;
        double firstTime = 0, fps = 0;
        var clear = new Color((byte)(camera.ClearColour.R * 255), (byte)(camera.ClearColour.G * 255), (byte)(camera.ClearColour.B * 255), (byte)255);
        while (!Raylib.WindowShouldClose())
        {
            double t = clock.Elapsed.TotalSeconds;
            var rotation = Turn(t) * startRotation;
            // Rotation comes before translation so that the camera turns about its own position;
            // the view matrix is the inverse of this pose.
            var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(head);
            Matrix4x4.Invert(pose, out var view);
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(clear);
            // Flushes what Raylib has queued while its own matrices are still set; otherwise it
            // would be drawn later with the 3D ones.
            Rlgl.DrawRenderBatchActive();
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            // Needed for the meshes to hide one another whatever order the batches come in, and
            // switched off again before the flat full-window draw.
            Rlgl.EnableDepthTest();
            foreach (var (m, gpu, model) in batches)
            {
                // One Raylib material serves all batches, so its colour and texture must be
                // overwritten before each draw. Channels are cut down, not rounded, to bytes: 0.5
                // becomes 127.
                material.Maps[(int)MaterialMapIndex.Diffuse].Color = new Color((byte)(m.Colour.R * 255), (byte)(m.Colour.G * 255), (byte)(m.Colour.B * 255), (byte)(m.Colour.A * 255));
                material.Maps[(int)MaterialMapIndex.Diffuse].Texture = m.Texture is { } tex ? textures.GetWorld(tex) : white;
                // Alpha acts as the strength of the emission and is multiplied in here.
                Raylib.SetShaderValue(lit, emission, new Vector3(m.Emission.R, m.Emission.G, m.Emission.B) * m.Emission.A, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(lit, unlit, m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
                Raylib.SetShaderValue(lit, worldMapped, m.WorldMapped ? 1 : 0, ShaderUniformDataType.Int);
                Raylib.DrawMesh(gpu, material, model);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
            Raylib.EndTextureMode();
            Raylib.BeginShaderMode(post);
            // The negative source height flips the picture, because OpenGL stores a render texture
            // bottom row first. The target size follows the window, which may be resized, while
            // the scene stays at 1280x720.
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, 1280, -720), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
            Raylib.EndShaderMode();
            Raylib.EndDrawing();
            frames++;
            // The time is taken at the start of a frame at both ends of the measurement, so the
            // difference in frames matches the difference in time.
            if (t >= WarmUpSeconds && firstFrame < 0) (firstFrame, firstTime) = (frames, t);
            if (t >= WarmUpSeconds + MeasureSeconds)
            {
                fps = (frames - firstFrame) / (t - firstTime);
                break;
            }
        }
        // GPU resources are released while the context exists; CloseWindow destroys it.
        Raylib.UnloadRenderTexture(target);
        meshes.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
        Console.WriteLine($"fps {fps.ToString("F1", CultureInfo.InvariantCulture)}");
    }
}

/// <summary>Counts what the renderer allocates while it draws, apart from the rest of the frame.</summary>
sealed class MeasuredDraw(IRenderer inner) : IRenderer
{
    /// <summary>
    /// Running total over the calls to Draw. Game sets both counters back to zero when warm-up
    /// ends.
    /// </summary>
    public long Bytes;

    /// <summary>Counted frames in which the drawing allocated: a few say a one-off, every one a per-frame cost.</summary>
    public int FramesAllocating;

    public void Draw(Engine engine)
    {
        // The runtime's counter rises with allocation on the calling thread and does not fall on
        // collection, so the difference is what this draw allocated here; work on other threads is
        // not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        inner.Draw(engine);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Bytes += spent;
        if (spent > 0) FramesAllocating++;
    }
}
