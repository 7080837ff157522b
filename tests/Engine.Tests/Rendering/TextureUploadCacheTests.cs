/*
 * Checks when a texture cache uploads to its backend, updates a copy in place and releases it. A
 * fake backend logs its calls in order and hands out numbered handles, so a test can compare both
 * the handle Get returns and the whole call log. The tests drive frames by hand: Get stands for
 * drawing a texture, and EndFrame closes the frame.
 */
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureUploadCacheTests
{
    private sealed class FakeBackend : ITextureBackend<int>
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Handles count up from 1 and are not reused, so a texture uploaded again after its
        /// release shows up under a new number.
        /// </summary>
        private int _next = 1;

        public int Upload(Texture texture)
        {
            Calls.Add($"upload {texture.Name} v{texture.Version}");
            return _next++;
        }

        public void Update(int handle, Texture texture) => Calls.Add($"update {handle} {texture.Name} v{texture.Version}");

        public void Release(int handle) => Calls.Add($"release {handle}");
    }

    [Fact]
    public void Uploads_once_refreshes_on_version_change_and_releases_idle_copies()
    {
        using var host = new HeadlessHost();
        var backend = new FakeBackend();
        var cache = new TextureUploadCache<int>(backend, idleFramesBeforeRelease: 2);
        var a = new Texture(4, 4, "a");
        var b = new Texture(4, 4, "b");

        Assert.Equal(1, cache.Get(a));
        Assert.Equal(1, cache.Get(a));
        cache.EndFrame();
        // These two changes take the version from v0 to v2, and the next Get sends v2 while
        // keeping handle 1.
        a.SetPixel(1, 1, Engine.Core.Color.Red);
        a.WrapMode = WrapMode.Repeat;
        Assert.Equal(1, cache.Get(a)); // one refresh for two changes
        Assert.Equal(2, cache.Get(b));
        cache.EndFrame();

        // b keeps being drawn, a goes idle for more than two frames.
        for (int i = 0; i < 3; i++)
        {
            cache.Get(b);
            cache.EndFrame();
        }
        Assert.False(cache.IsUploaded(a));
        Assert.True(cache.IsUploaded(b));

        // Drawn again after its release: uploaded anew, at its current version.
        Assert.Equal(3, cache.Get(a));
        cache.Clear();
        Assert.Equal(0, cache.Count);

        Assert.Equal(new[] { "upload a v0", "update 1 a v2", "upload b v0", "release 1", "upload a v2" }, backend.Calls.Take(5));
        // The order in which Clear releases its copies is left open, so the two entries are sorted
        // before comparing.
        Assert.Equal(new[] { "release 2", "release 3" }, backend.Calls.Skip(5).Order());
    }

    [Fact]
    public void After_a_scene_change_copies_not_drawn_in_that_frame_go_and_come_back_when_drawn()
    {
        using var host = new HeadlessHost();
        var backend = new FakeBackend();
        var cache = new TextureUploadCache<int>(backend);
        var old = new Texture(4, 4, "old");
        var card = new Texture(4, 4, "card");
        cache.Get(old);
        cache.Get(card);
        cache.EndFrame();

        // The first frame of the new scene draws only the card.
        cache.Get(card);
        // Called before EndFrame, while this frame's draws still count: card was drawn and stays,
        // old was not and goes after a single missed frame.
        cache.ReleaseUndrawn();
        cache.EndFrame();

        Assert.False(cache.IsUploaded(old));
        Assert.True(cache.IsUploaded(card));
        Assert.Equal(3, cache.Get(old));
        Assert.Equal(new[] { "upload old v0", "upload card v0", "release 1", "upload old v0" }, backend.Calls);
    }
}
