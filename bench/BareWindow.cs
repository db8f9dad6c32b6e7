/*
 * Serves as the raylib-only reference for the benchmark, with no engine in the measured path. Run
 * picks one of two modes from its arguments: a single cleared frame whose time
 * Startup.MarkBareFrame records, or Replay. Replay reads a binary recording strictly front to
 * back, uploads its meshes once, builds the shaders and then draws the same lists every frame,
 * timing each pass. The window must be open before any mesh or shader is loaded, because those
 * calls need its graphics context, which is why opening it sits in the middle of the reading.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.RaylibBackend;
using Raylib_cs;

namespace PastelRunway.Bench;

/// <summary>
/// The yardstick: raylib alone. "startup" opens a window and draws one frame; "replay FILE FRAMES OUT" draws a
/// frame recorded from the game (same meshes, matrices, colours, lit and outline shaders) over and over and
/// writes each frame's milliseconds.
/// </summary>
public static unsafe class BareWindow
{
    /// <summary>
    /// Expects the arguments after --bare. Returns 0 when a mode has run and 2 after printing the
    /// usage, which also covers a replay with fewer than three values. A frame count that is not an
    /// integer throws from int.Parse.
    /// </summary>
    public static int Run(string[] _Args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (_Args.Length >= 1 && _Args[0] == "startup")
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(540, 960, "bare");
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            // Taken before the window closes, so that the time to tear it down stays out of the
            // start-up figure.
            Startup.MarkBareFrame();
            Raylib.CloseWindow();
            return 0;
        }
        if (_Args.Length >= 4 && _Args[0] == "replay") return Replay(_Args[1], int.Parse(_Args[2], CultureInfo.InvariantCulture), _Args[3]);
        Console.Error.WriteLine("usage: --bare startup | --bare replay FILE FRAMES OUT");
        return 2;
    }

    /// <summary>
    /// C# evaluates arguments left to right, so the sixteen floats are taken from the file in the
    /// constructor's parameter order. The same holds for Col and Vec below, and reordering
    /// arguments would change the format being read.
    /// </summary>
    static Matrix4x4 Mat(BinaryReader _R) => new(_R.ReadSingle(), _R.ReadSingle(), _R.ReadSingle(), _R.ReadSingle(),
        _R.ReadSingle(), _R.ReadSingle(), _R.ReadSingle(), _R.ReadSingle(), _R.ReadSingle(), _R.ReadSingle(), _R.ReadSingle(), _R.ReadSingle(),
        _R.ReadSingle(), _R.ReadSingle(), _R.ReadSingle(), _R.ReadSingle());
    static Color Col(BinaryReader _R) => new(_R.ReadByte(), _R.ReadByte(), _R.ReadByte(), _R.ReadByte());
    static Vector3 Vec(BinaryReader _R) => new(_R.ReadSingle(), _R.ReadSingle(), _R.ReadSingle());

    /// <summary>
    /// Reads the recording, draws it up to _Frames times and writes one line of milliseconds per
    /// frame drawn to _Out.
    /// </summary>
    static int Replay(string _File, int _Frames, string _Out)
    {
        using var r = new BinaryReader(File.OpenRead(_File));
        int width = r.ReadInt32(), height = r.ReadInt32();
        var view = Mat(r);
        var proj = Mat(r);
        var background = Col(r);
        // Nothing in the file names its fields, so the order of these declarations is the order of
        // the format.
        var lightDir = Vec(r); var lightColor = Vec(r); var ambient = Vec(r); var viewPos = Vec(r); var fogColor = Vec(r); var fogParams = Vec(r);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare replay");
        // Zero removes raylib's frame cap; otherwise EndDrawing would wait and the wait would be
        // counted as drawing time.
        Raylib.SetTargetFPS(0);

        int meshCount = r.ReadInt32();
        var meshes = new Mesh[meshCount];
        for (int m = 0; m < meshCount; m++)
        {
            int vc = r.ReadInt32(), tc = r.ReadInt32();
            bool indexed = r.ReadBoolean();
            var mesh = new Mesh { VertexCount = vc, TriangleCount = tc };
            // Sizes are elements times bytes: 24 vertices take 24 * 3 * 4 = 288 bytes of positions
            // and 24 * 4 = 96 bytes of colours. The memory is unmanaged, so the garbage collector
            // cannot move it while raylib holds the pointers.
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vc * 3 * 4));
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(vc * 3 * 4));
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vc * 2 * 4));
            mesh.Tangents = (float*)Raylib.MemAlloc((uint)(vc * 4 * 4));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vc * 4));
            for (int i = 0; i < vc * 3; i++) mesh.Vertices[i] = r.ReadSingle();
            for (int i = 0; i < vc * 3; i++) mesh.Normals[i] = r.ReadSingle();
            for (int i = 0; i < vc * 2; i++) mesh.TexCoords[i] = r.ReadSingle();
            for (int i = 0; i < vc * 4; i++) mesh.Tangents[i] = r.ReadSingle();
            for (int i = 0; i < vc * 4; i++) mesh.Colors[i] = r.ReadByte();
            // Without indices the pointer stays null, and raylib draws the vertices in sequence.
            if (indexed)
            {
                mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(tc * 3 * 2));
                for (int i = 0; i < tc * 3; i++) mesh.Indices[i] = r.ReadUInt16();
            }
            // The upload writes the buffer ids into the struct through the ref, so the copy into
            // the array has to come after it.
            Raylib.UploadMesh(ref mesh, false);
            meshes[m] = mesh;
        }
        int drawCount = r.ReadInt32();
        var draws = new (int Mesh, Matrix4x4 Model, Color Color, Vector3 Emission, bool EmissionMap)[drawCount];
        for (int i = 0; i < drawCount; i++) draws[i] = (r.ReadInt32(), Mat(r), Col(r), Vec(r), r.ReadBoolean());
        int outlineCount = r.ReadInt32();
        var outlines = new (int Mesh, Matrix4x4 Model, float Pixels, Color Color)[outlineCount];
        for (int i = 0; i < outlineCount; i++) outlines[i] = (r.ReadInt32(), Mat(r), r.ReadSingle(), Col(r));

        int Loc(Shader _S, string _Name) => Raylib.GetShaderLocation(_S, _Name);
        // the same two lit variants the game draws these meshes with (emission map sampled or not)
        var programs = new[] { false, true }.Select(map =>
        {
            var sh = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragmentVariant(map, false, false));
            // DrawMesh binds a material's emission texture through this slot, so the sampler's
            // location has to be stored there.
            sh.Locs[(int)ShaderLocationIndex.MapEmission] = Loc(sh, "emissionMap");
            var mat = Raylib.LoadMaterialDefault();
            mat.Shader = sh;
            return (Shader: sh, Material: mat, Emission: Loc(sh, "emission"));
        }).ToArray();
        var outline = Raylib.LoadShaderFromMemory(Shaders.OutlineVertex, Shaders.OutlineFragment);
        int lPx = Loc(outline, "outlinePixels");
        var outlineMat = Raylib.LoadMaterialDefault();
        outlineMat.Shader = outline;

        var times = new List<string>(_Frames);
        var sw = new Stopwatch();
        // Closing the window ends the loop early, leaving fewer lines than frames asked for.
        for (int f = 0; f < _Frames && !Raylib.WindowShouldClose(); f++)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            // Flushes whatever raylib has batched before the matrices change, since batched
            // geometry is drawn with the matrices current at the flush.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixProjection(proj);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            // The outline pass changes the culled face to 1, so it has to be set back for the lit
            // meshes each frame.
            Rlgl.SetCullFace(0);
            // Uniform values belong to one shader program, so both variants need their own copy of
            // the light and fog values.
            foreach (var (lit, _, _) in programs)
            {
                Raylib.SetShaderValue(lit, Loc(lit, "lightDir"), lightDir, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(lit, Loc(lit, "lightColor"), lightColor, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(lit, Loc(lit, "ambient"), ambient, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(lit, Loc(lit, "viewPos"), viewPos, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(lit, Loc(lit, "fogColor"), fogColor, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(lit, Loc(lit, "fogParams"), fogParams, ShaderUniformDataType.Vec3);
            }
            Raylib.SetShaderValue(outline, Loc(outline, "viewportSize"), new Vector2(width, height), ShaderUniformDataType.Vec2);
            foreach (var d in draws)
            {
                // The array was built from false, then true, so index 1 is the variant that
                // samples the emission map.
                var (sh, mat, em) = programs[d.EmissionMap ? 1 : 0];
                // Maps is a pointer, so this write reaches the material's shared map although mat
                // is a copy of the struct. It must be set before each draw.
                mat.Maps[0].Color = d.Color;
                Raylib.SetShaderValue(sh, em, d.Emission, ShaderUniformDataType.Vec3);
                Raylib.DrawMesh(meshes[d.Mesh], mat, d.Model);
            }
            Rlgl.SetCullFace(1);
            foreach (var o in outlines)
            {
                Raylib.SetShaderValue(outline, lPx, o.Pixels, ShaderUniformDataType.Float);
                outlineMat.Maps[0].Color = o.Color;
                Raylib.DrawMesh(meshes[o.Mesh], outlineMat, o.Model);
            }
            // Flushed again before the projection pushed above is popped, so that nothing pending
            // is drawn with the restored matrices.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
            // The elapsed time is read before it is formatted, and the next Restart drops the
            // formatting cost. EndDrawing, with its buffer swap, is included.
            times.Add(sw.Elapsed.TotalMilliseconds.ToString("0.000", CultureInfo.InvariantCulture));
        }
        File.WriteAllLines(_Out, times);
        Raylib.CloseWindow();
        return 0;
    }
}
