/*
 * Exercises TestDataHome.SweepLeftovers on a private temp folder filled with one data folder per
 * situation. Each differs in its owner record, its age or its being a link, and the sweep must
 * delete just those whose owner has ended or that are old and unowned. The returned count and the
 * surviving folders are then checked.
 */
using System.Diagnostics;
using System.Globalization;
using Tests.Shared;

namespace Engine.Tests.Support;

public class TestDataHomeTests
{
    [Fact]
    public void Leftover_folders_of_ended_test_processes_are_swept_and_running_ones_kept()
    {
        var temp = Directory.CreateTempSubdirectory("test-data-sweep-").FullName;
        try
        {
            // A null owner leaves the owner file out, as for a folder whose process has not
            // recorded itself.
            string Make(string name, string? owner)
            {
                var path = Path.Combine(temp, TestDataHome.PREFIX + name);
                Directory.CreateDirectory(Path.Combine(path, "Trophelle", "paint-cache"));
                File.WriteAllText(Path.Combine(path, "Trophelle", "paint-cache", "entry"), "x");
                if (owner is not null) File.WriteAllText(Path.Combine(path, TestDataHome.OWNER_FILE), owner);
                return path;
            }
            var me = Process.GetCurrentProcess();
            // The owner record is a process id and its start time in UTC ticks, written
            // culture-independently.
            string running = Make("running", string.Create(CultureInfo.InvariantCulture, $"{me.Id} {me.StartTime.ToUniversalTime().Ticks}"));
            // The same id with another start time: the id was reused by a later process.
            string reused = Make("reused", string.Create(CultureInfo.InvariantCulture, $"{me.Id} 12345"));
            string gone = Make("gone", "2147483646 12345");
            string fresh = Make("fresh", null);
            string old = Make("old", null);
            // Set after Make, because creating entries inside the folder would refresh its write
            // time.
            Directory.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddDays(-1));
            // Its recorded owner is as absent as that of "gone"; it survives because it is passed
            // as the caller's own folder.
            string own = Make("own", "2147483646 1");
            string outside = Directory.CreateTempSubdirectory("test-data-outside-").FullName;
            File.WriteAllText(Path.Combine(outside, "keep"), "x");
            Directory.CreateSymbolicLink(Path.Combine(temp, TestDataHome.PREFIX + "link"), outside);

            int removed = TestDataHome.SweepLeftovers(temp, own);

            // The three are reused, gone and old.
            Assert.Equal(3, removed);
            Assert.True(Directory.Exists(running));
            Assert.True(Directory.Exists(fresh));
            Assert.True(Directory.Exists(own));
            Assert.False(Directory.Exists(reused));
            Assert.False(Directory.Exists(gone));
            Assert.False(Directory.Exists(old));
            // A recursive delete that followed the link would have removed this file.
            Assert.True(File.Exists(Path.Combine(outside, "keep")));
            Directory.Delete(outside, recursive: true);
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }
}
