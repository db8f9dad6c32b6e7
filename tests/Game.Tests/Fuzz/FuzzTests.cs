/*
 * Feeds damaged input to four readers of outside data: the catalogue, the level files, the command
 * line and the save file. Each test hands a check to Run, which draws a seed and a count and
 * passes the check a System.Random built from that seed. The check damages a real file or sample
 * text through MutateJson or MutateText, then calls the reader; an exception it does not catch
 * fails the test. A seed replays the same input only while the order of random draws stays the
 * same.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Engine.Save;
using PastelRunway;
using Game.Tests.Save;
using Xunit.Abstractions;

namespace Game.Tests.Fuzz;

/// <summary>
/// Seeded fuzzing of everything that reads outside input: the save-file reader, the catalogue, the level
/// files and the command line. A short run in the suite; RELIABILITY_LONG=1 runs 100,000 inputs each.
/// Each input is a seed for a chain of mutations of a real file, so a failure prints a seed that replays it.
/// </summary>
public class FuzzTests : GameTest
{
    readonly ITestOutputHelper m_Out;

    public FuzzTests(ITestOutputHelper _Out)
    {
        m_Out = _Out;
        SaveFile.DiscardPending();
    }

    public override void Dispose()
    {
        SaveFile.DiscardPending();
        base.Dispose();
    }

    // a whole-number RELIABILITY_SEED is the monkey's; the fuzz keeps its own then
    static string Seed => Environment.GetEnvironmentVariable("RELIABILITY_SEED") is { Length: > 0 } s && !long.TryParse(s, out _) ? s : "PastelRunway";

    /// <summary>
    /// The count runs from 1 to 12 inclusive; the command line test uses it as the number of
    /// arguments.
    /// </summary>
    static readonly Gen<(int seed, int mutations)> s_Input = Gen.Select(Gen.Int, Gen.Int[1, 12]);

    void Run(string _What, int _Short, Action<System.Random, int> _Check)
    {
        long iter = LongRuns.Count("FUZZ", _Short, 100_000);
        int count = 0;
        // One thread, because the inputs are not independent: the save check deletes and rewrites
        // a single folder and goes through the static SaveFile each time.
        s_Input.Sample(i =>
        {
            _Check(new System.Random(i.seed), i.mutations);
            Interlocked.Increment(ref count);
        }, seed: Seed, iter: iter, threads: 1);
        m_Out.WriteLine($"fuzz {_What}: {count} inputs, 0 crashes (seed {Seed})");
    }

    // --- mutations ---

    static readonly string[] s_Tokens =
    {
        "null", "true", "false", "0", "-1", "2147483647", "2147483648", "-2147483649", "1e400", "NaN", "0.5", "\"\"", "\"x\"",
        "[]", "{}", "[[[[[[[[", "\"\\u0000\"", "\"关卡\"", "\"#FFFFFFFF\"", "\"Infinity\"", ",", ":", "}", "]", "\"type\"", "\"value\"",
    };

    static string MutateText(System.Random _Rng, string _Text, int _Times)
    {
        var sb = new StringBuilder(_Text);
        // Truncating at position 0 leaves no character to index, so the loop also stops on empty
        // text; empty input comes back unchanged.
        for (int t = 0; t < _Times && sb.Length > 0; t++)
        {
            int at = _Rng.Next(sb.Length);
            switch (_Rng.Next(6))
            {
                case 0: sb.Remove(at, Math.Min(sb.Length - at, _Rng.Next(1, 12))); break;
                case 1: sb.Insert(at, s_Tokens[_Rng.Next(s_Tokens.Length)]); break;
                case 2: sb[at] = (char)_Rng.Next(0, 0x80); break;
                case 3: sb.Length = at; break;
                case 4: { int from = _Rng.Next(sb.Length); sb.Insert(at, sb.ToString(from, Math.Min(20, sb.Length - from))); break; }
                // Stays below 0x3000, well under the surrogates at 0xD800, so the char is a whole
                // code point that UTF-8 can encode.
                default: sb[at] = (char)_Rng.Next(0x80, 0x3000); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Past depth 2 only the six plain cases can be drawn, so nesting ends at depth 3. The
    /// floating-point case stays under 1e39: enough to overflow a float, yet finite and so still
    /// writable as JSON. A token becomes a JSON string holding that text; only MutateText inserts
    /// it raw.
    /// </summary>
    static JsonNode? RandomValue(System.Random _Rng, int _Depth = 0) => _Rng.Next(_Depth > 2 ? 6 : 8) switch
    {
        0 => null,
        1 => JsonValue.Create(_Rng.Next(2) == 0),
        2 => JsonValue.Create(_Rng.Next(int.MinValue, int.MaxValue)),
        3 => JsonValue.Create(_Rng.NextDouble() * Math.Pow(10, _Rng.Next(-5, 40)) * (_Rng.Next(2) * 2 - 1)),
        4 => JsonValue.Create(new string((char)_Rng.Next(0x20, 0x7f), _Rng.Next(0, 80))),
        5 => JsonValue.Create(s_Tokens[_Rng.Next(s_Tokens.Length)]),
        6 => new JsonArray(Enumerable.Range(0, _Rng.Next(4)).Select(_ => RandomValue(_Rng, _Depth + 1)).ToArray()),
        _ => new JsonObject { ["type"] = "int", ["value"] = RandomValue(_Rng, _Depth + 1) },
    };

    /// <summary>Structural changes: keys removed or renamed, values replaced, list entries duplicated or dropped.</summary>
    static string MutateJson(System.Random _Rng, string _Json, int _Times)
    {
        var root = JsonNode.Parse(_Json)!;
        for (int t = 0; t < _Times; t++)
        {
            // Collected afresh each round, since the last round may have detached nodes. A JSON
            // null is a C# null here, so it is no target itself and changes only through its
            // container.
            var nodes = new List<JsonNode>();
            void Walk(JsonNode? n)
            {
                if (n == null) return;
                nodes.Add(n);
                if (n is JsonObject o) foreach (var (_, v) in o) Walk(v);
                else if (n is JsonArray a) foreach (var v in a) Walk(v);
            }
            Walk(root);
            var target = nodes[_Rng.Next(nodes.Count)];
            if (target is JsonObject obj && obj.Count > 0)
            {
                string key = obj.ElementAt(_Rng.Next(obj.Count)).Key;
                switch (_Rng.Next(3))
                {
                    case 0: obj.Remove(key); break;
                    case 1: obj[key] = RandomValue(_Rng); break;
                    // A JsonNode can have only one parent, so the value is detached before it is
                    // stored under the longer key.
                    default: { var v = obj[key]; obj.Remove(key); obj[key + (char)_Rng.Next(0x21, 0x7f)] = v; break; }
                }
            }
            else if (target is JsonArray arr && arr.Count > 0)
            {
                int i = _Rng.Next(arr.Count);
                switch (_Rng.Next(3))
                {
                    case 0: arr.RemoveAt(i); break;
                    case 1: arr.Add(arr[i]?.DeepClone()); break;
                    default: arr[i] = RandomValue(_Rng); break;
                }
            }
            else if (target.Parent is JsonObject po)
            {
                // Plain values and empty containers inside an object end up here, matched by
                // reference because equal values may sit under several keys. An empty root or a
                // plain value in a list matches no branch, and the round changes nothing.
                var k = po.First(p => ReferenceEquals(p.Value, target)).Key;
                po[k] = RandomValue(_Rng);
            }
        }
        string text = root.ToJsonString();
        // One result in four also gets 1 to 3 text edits and may stop being JSON; the rest stay
        // well formed and so reach the checks behind the JSON parser.
        return _Rng.Next(4) == 0 ? MutateText(_Rng, text, 1 + _Rng.Next(3)) : text;
    }

    // --- targets ---

    static readonly string s_Catalogue = File.ReadAllText(CatalogueFile.DefaultPath);
    /// <summary>
    /// Sorted because the file system promises no order, and a seed picks its level by index.
    /// </summary>
    static readonly string[] s_Levels = Directory.GetFiles(LevelLayout.ShippedFolder, "*.json").Order().Select(File.ReadAllText).ToArray();

    [Fact]
    public void The_catalogue_reader_refuses_any_mutation_with_a_message_or_reads_it()
        => Run("catalogue", 2000, (rng, n) =>
        {
            string json = MutateJson(rng, s_Catalogue, n);
            // Two outcomes pass: Parse returns, or it throws a CatalogueException whose message
            // starts with the file name given here. Another exception type escapes and fails the
            // run.
            try { CatalogueFile.Parse(json, "catalogue.json"); }
            catch (CatalogueException e) { Assert.StartsWith("catalogue.json: ", e.Message); }
        });

    [Fact]
    public void The_level_file_reader_refuses_any_mutation_with_a_message_or_reads_it()
        => Run("level files", 2000, (rng, n) =>
        {
            string json = MutateJson(rng, s_Levels[rng.Next(s_Levels.Length)], n);
            try { LevelLayout.Parse(json, "Level.json"); }
            catch (CatalogueException e) { Assert.StartsWith("Level.json: ", e.Message); }
        });

    static readonly string[] s_Args =
    {
        "--data-dir", "--headless", "--frames", "--fixed-dt", "--screenshot", "--scene", "--seed", "--window", "--screenshot-when", "--max-fps",
        "-h", "--help", "--", "-", "", " ", "0", "1", "-1", "2147483648", "1e9", "NaN", "0.0166667", "540x960", "0x0", "99999x1",
        "Boot", "关卡", "\u0000", "/tmp/x", "--frames=3", "x", new string('9', 40),
    };

    [Fact]
    public void The_command_line_gives_options_or_an_error_for_any_arguments()
        => Run("command line", 5000, (rng, n) =>
        {
            // One argument in five is mangled; the added x gives MutateText something to change
            // when the empty argument is drawn.
            var args = Enumerable.Range(0, n).Select(_ => rng.Next(5) == 0 ? MutateText(rng, s_Args[rng.Next(s_Args.Length)] + "x", 2) : s_Args[rng.Next(s_Args.Length)]).ToArray();
            var opts = CommandLine.Parse(args, out var error);
            Assert.True(opts != null || error != null, string.Join(" ", args));
        });

    static readonly string s_Save = """
    {
      "coin": { "type": "int", "value": 120 },
      "level": { "type": "int", "value": 7 },
      "haptics": { "type": "bool", "value": true },
      "retainedSimilarity": { "type": "float", "value": 0.75 },
      "retainedPlumetteName": { "type": "List<string>", "value": ["Hat", "发型"] },
      "retainedColor": { "type": "List<Color32>", "value": ["#FF8800FF", "#00000000"] },
      "claimedUpgradeIDs": { "type": "List<int>", "value": [0, 2] }
    }
    """;

    [Fact]
    public void The_save_reader_never_throws_and_keeps_every_unusable_file_aside_byte_for_byte()
        => Run("save files", 300, (rng, n) =>
        {
            // Of eight draws, one gives up to 399 random bytes, one damaged text, one JSON behind
            // a UTF-8 byte order mark, and five plain mutated JSON.
            byte[] bytes = rng.Next(8) switch
            {
                0 => Enumerable.Range(0, rng.Next(0, 400)).Select(_ => (byte)rng.Next(256)).ToArray(),
                1 => Encoding.UTF8.GetBytes(MutateText(rng, s_Save, n)),
                2 => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(MutateJson(rng, s_Save, n))],
                _ => Encoding.UTF8.GetBytes(MutateJson(rng, s_Save, n)),
            };
            string dir = Path.Combine(DataDir, "fuzz");
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, "GameData.sav");
            File.WriteAllBytes(path, bytes);
            // Belongs between the write and the loads, or values cached from the previous input
            // could answer for this file.
            SaveFile.ClearCache();
            const string Name = "fuzz/GameData.sav";
            _ = SaveFile.Load("coin", Name, 0);
            _ = SaveFile.Load("haptics", Name, false);
            _ = SaveFile.Load("retainedSimilarity", Name, 1f);
            _ = SaveFile.Load("retainedPlumetteName", Name, new List<string>());
            _ = SaveFile.Load("retainedColor", Name, new List<Engine.Color32>());
            _ = SaveFile.Load("claimedUpgradeIDs", Name, new List<int>());
            _ = SaveFile.GetKeys(Name);
            // An intact level reads 7 and is saved as 8; an unusable one falls back to 1 and is
            // saved as 2.
            int level = SaveFile.Load("level", Name, 1);
            SaveFile.Save(new SaveRecord().Set("level", level + 1), Name);
            Assert.False(SaveFile.IsFailing);
            // the bytes survive: either the Name read cleanly or a copy of them is beside it
            var asides = Directory.GetFiles(dir, "GameData.sav.corrupt-*");
            Assert.True(asides.Length <= 1, "more than one copy of one Name");
            // A copy has to equal the written bytes exactly. With no copy the file counts as
            // readable, so the saved level must come back; a lost value would show as the default
            // 0.
            if (asides.Length == 1) Assert.Equal(bytes, File.ReadAllBytes(asides[0]));
            else Assert.Equal(level + 1, SaveFile.Load("level", Name, 0));
        });
}
