/*
 * Checks how JitProfile names the profile file for each kind of start, and that a profile which
 * cannot be stored does not stop the start. The tests need no host, since they only call FileName
 * and Start.
 */
using Engine.Storage;
using Game.Boot;

namespace Game.Tests.Boot;

public sealed class JitProfileTests
{
    [Theory]
    [InlineData(null, "start.jitprofile")]
    [InlineData("113.FendalTrophelle_Boxing", "scene-113.FendalTrophelle_Boxing.jitprofile")]
    [InlineData("3.Home", "scene-3.Home.jitprofile")]
    public void Each_kind_of_start_keeps_its_own_profile(string? scene, string expected) =>
        Assert.Equal(expected, JitProfile.FileName(scene));

    [Theory]
    [InlineData("../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b")]
    public void A_scene_name_cannot_lead_the_profile_out_of_its_folder(string scene)
    {
        var name = JitProfile.FileName(scene);
        // GetFileName leaves a name unchanged only if it holds no directory part. The backslash is
        // checked on its own below because it is not a separator on every platform.
        Assert.Equal(name, Path.GetFileName(name));
        Assert.DoesNotContain("..", name);
        Assert.DoesNotContain('\\', name);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_the_start_unprofiled_without_failing()
    {
        var folder = Directory.CreateTempSubdirectory("jit-profile-tests-").FullName;
        try
        {
            // A plain file sits where the data folder should be, so no folder can be made there;
            // Start must return false and leave the file's text alone.
            var blocked = Path.Combine(folder, "a-file");
            File.WriteAllText(blocked, "not a folder");
            Assert.False(JitProfile.Start(new DataFolder(blocked), "3.Home"));
            Assert.Equal("not a folder", File.ReadAllText(blocked));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
