/*
 * Checks that DCommon.GetRandomIndexList(count, size) draws distinct indices below size, using the
 * engine's random stream, which the seed of a HeadlessHost fixes.
 */
using D.Trophelle;
using Engine.Hosting;

namespace Game.Tests.Toolkit;

public class DCommonTests
{
    [Fact]
    public void Random_index_list_takes_each_index_once_in_draw_order()
    {
        using var host = new HeadlessHost(seed: 11);
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            var list = DCommon.GetRandomIndexList(3, 3);
            Assert.Equal(new[] { 0, 1, 2 }, list.Order());
            seen.Add(string.Join(",", list));
        }
        // Three indices have 3! = 6 orders, and 200 draws must show them all.
        Assert.Equal(6, seen.Count);
        Assert.Empty(DCommon.GetRandomIndexList(0, 3));
        // Four distinct indices cannot come from three, so the call throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => DCommon.GetRandomIndexList(4, 3));
    }

    [Fact]
    public void Random_index_list_draws_from_the_remaining_pool()
    {
        using var host = new HeadlessHost(seed: 5);
        var drawn = DCommon.GetRandomIndexList(3, 5);

        // The same seed restarts the same stream, so the reference draws below, from 5, 4 and then
        // 3 remaining entries, must match one by one.
        using var replay = new HeadlessHost(seed: 5);
        var pool = new List<int> { 0, 1, 2, 3, 4 };
        var expected = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            int at = Engine.Core.Random.Range(0, pool.Count);
            expected.Add(pool[at]);
            pool.RemoveAt(at);
        }
        Assert.Equal(expected, drawn);
    }
}
