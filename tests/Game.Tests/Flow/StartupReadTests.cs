/*
 * Measures which level files are read on which thread while the game boots. The handler on
 * LevelLayout.Reading records each file with the thread that read it, the first test steps the
 * game to its menu, and the records are then split into the main thread's and the rest. The second
 * test damages a late level's file and expects the boot scene to stay, with the error shown. Both
 * change static state of the game and put it back in a finally block.
 */
using System.Collections.Concurrent;
using Engine;
using PastelRunway;

namespace Game.Tests.Flow;

/// <summary>The start reads the level it shows and no other; the rest are read and checked on a worker.</summary>
public sealed class StartupReadTests : GameTest
{
    /// <summary>
    /// Concurrent because the handler is called from the worker as well as from the test's own
    /// thread.
    /// </summary>
    readonly ConcurrentQueue<(string File, int Thread)> m_Reads = new();

    void OnReading(string _Path) => m_Reads.Enqueue((Path.GetFileName(_Path), Environment.CurrentManagedThreadId));

    /// <summary>
    /// Keeps repeated reads of one file, so a file read twice shows up twice.
    /// </summary>
    string[] ReadHere(int _Thread) => m_Reads.Where(r => r.Thread == _Thread).Select(r => r.File).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(12)]
    public void The_start_to_the_level_menu_reads_only_that_levels_file(int _SavedLevel)
    {
        // The saved level decides which scene the boot leads to, so it has to be written before
        // the game starts.
        WriteGameData(_SavedLevel, 0);
        // a check an earlier test started and never waited for would be taken up instead of a new one
        LevelFilesCheck.Forget();
        int main = Environment.CurrentManagedThreadId;
        // The event is static: unless the handler is removed in the finally block, reads from
        // later tests would land in this instance's queue.
        LevelLayout.Reading += OnReading;
        try
        {
            Scenes.RegisterAll();
            // Registering the scenes must not read any level file on this thread.
            Assert.Empty(ReadHere(main));
            SceneManager.LoadSceneNow(Scenes.Boot);
            int frames = 0;
            // Either the menu or the unlock screen ends the wait; 900 frames is the limit, checked
            // below so that a start that hangs is reported as such.
            while (!ShotStates.Holds(ShotStates.Menu, frames) && !ShotStates.Holds(ShotStates.UnlockScreen, frames) && frames < 900)
            {
                Step();
                frames++;
            }
            var scene = SceneManager.GetActiveScene().name;
            Assert.StartsWith("Level", scene);
            Assert.True(frames < 900, $"the menu of {scene} never came");
            var level = GameContent.Catalogue!.Levels.Single(l => l.name == scene);
            // A level with a VIP upgrade scene needs that level's file too, so two reads are
            // allowed there and one elsewhere.
            var needed = new[] { scene }.Concat(level.m_VIPDollUpgradeScene is { } vip ? new[] { vip.name } : Array.Empty<string>()).Select(n => n + ".json");
            // Both sides are sorted because the order of reading does not matter; the number of
            // reads does.
            Assert.Equal(needed.Order(), ReadHere(main).Order());

            // every file was still read and checked, elsewhere, before the level could play
            var check = LevelFilesCheck.Wait();
            Assert.Null(check.Refused);
            Assert.Equal(GameContent.Catalogue.Levels.Count, check.FilesRead);
            // The worker reads as many files as the catalogue has levels, so the one already read
            // on the main thread is read there again.
            Assert.Equal(check.FilesRead, m_Reads.Count(r => r.Thread != main));
        }
        finally { LevelLayout.Reading -= OnReading; }
    }

    [Fact]
    public void A_bad_file_of_a_later_level_still_stops_the_game_at_its_boot_scene()
    {
        string folder = Path.Combine(DataDir, "levels");
        Directory.CreateDirectory(folder);
        // Copies the full set, so that the damaged Level9 is the only reason to stop.
        foreach (var f in Directory.GetFiles(LevelLayout.ShippedFolder)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        string bad = Path.Combine(folder, "Level9.json");
        File.WriteAllText(bad, File.ReadAllText(bad).Replace("\"prefab\": \"Finish\"", "\"prefab\": \"Goal\""));
        LevelLayout.Folder = folder;
        try
        {
            Scenes.RegisterAll();
            SceneManager.LoadSceneNow(Scenes.Boot);
            Step(60);
        }
        finally { LevelLayout.Folder = LevelLayout.ShippedFolder; }
        Assert.Equal(Scenes.Boot, SceneManager.GetActiveScene().name);
        Assert.StartsWith(bad + ": $.items[", GameContent.LoadError);
        Assert.Contains(Engine.Object.FindObjectsOfType<Engine.UI.Text>(), t => t.text == GameContent.LoadError);
        // Even Level1, whose own file is fine, must not be registered: one bad file holds back the
        // whole game.
        Assert.False(SceneManager.IsRegistered("Level1"));
    }
}
