/*
 * Checks the layer-name table, the bit masks built from it and the per-pair collision matrix. The
 * name tests share one table through static calls on Layers, so they rely on the names from Ground
 * (8) to Obstacle (11) being registered before they run. The naming test makes only calls that
 * leave that table as it was, while masks and matrices are local to their test.
 */
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("IgnoreRaycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Ground", 8)]
    [InlineData("PlayerLayer", 9)]
    [InlineData("Enemy", 10)]
    [InlineData("Obstacle", 11)]
    public void Layer_names_and_numbers_map_both_ways(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        Assert.Equal(name, Layers.LayerToName(layer));
    }

    [Fact]
    public void A_game_names_its_layers_once_and_a_second_name_is_refused()
    {
        Layers.Name(TestLayers.Ground, "Ground"); // the same name again: nothing changes
        Assert.Throws<InvalidOperationException>(() => Layers.Name(TestLayers.Ground, "Floor"));
        // Enemy already belongs to layer 10, so a name can't go to a second number; the last check
        // shows that the refused call left layer 20 unnamed.
        Assert.Throws<InvalidOperationException>(() => Layers.Name(20, "Enemy"));
        // UI is layer 5, a number a game may not name, hence a different exception from a clash of
        // names.
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Name(Layers.UI, "Menus"));
        Assert.Equal("", Layers.LayerToName(20));
    }

    [Fact]
    public void Unknown_names_and_numbers_are_reported_plainly()
    {
        Assert.Equal(-1, Layers.NameToLayer("enemy")); // names are case-sensitive
        Assert.Equal(-1, Layers.NameToLayer(null));
        Assert.Equal("", Layers.LayerToName(3));
        Assert.Equal("", Layers.LayerToName(40));
        var e = Assert.Throws<ArgumentException>(() => LayerMask.GetMask("PlayerLayer", "Monsters"));
        Assert.Contains("'Monsters'", e.Message);
        // A mask is an int with one bit per layer, so layers run from 0 to 31 and 32 is the first
        // number refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => new LayerCollisionMatrix().IgnoreLayerCollision(0, 32));
    }

    [Fact]
    public void Masks_combine_layers_and_convert_to_int()
    {
        int mask = LayerMask.GetMask("PlayerLayer", "Enemy");
        Assert.Equal((1 << 9) | (1 << 10), mask);
        LayerMask m = mask;
        Assert.True(m.Contains(TestLayers.Enemy));
        Assert.False(m.Contains(Layers.Default));
        Assert.False(m.Contains(-1));
        Assert.False(LayerMask.DefaultRaycastLayers.Contains(Layers.IgnoreRaycast));
        Assert.True(LayerMask.DefaultRaycastLayers.Contains(Layers.Water));
        // An int with all 32 bits set reads as -1.
        Assert.Equal(-1, (int)LayerMask.Everything);
    }

    [Fact]
    public void The_collision_matrix_starts_full_and_ignores_pairs_both_ways()
    {
        var matrix = new LayerCollisionMatrix();
        Assert.False(matrix.GetIgnoreLayerCollision(TestLayers.PlayerLayer, TestLayers.Enemy));
        // The pair is given in the opposite order to the reads before and after it, so storing one
        // direction only would fail here.
        matrix.IgnoreLayerCollision(TestLayers.Enemy, TestLayers.PlayerLayer);
        Assert.True(matrix.GetIgnoreLayerCollision(TestLayers.PlayerLayer, TestLayers.Enemy));
        // Only bit 9 is cleared in Enemy's mask; the other 31 layers still collide with it.
        Assert.Equal(~(1 << TestLayers.PlayerLayer), matrix.CollisionMask(TestLayers.Enemy));
        matrix.IgnoreLayerCollision(TestLayers.Enemy, TestLayers.PlayerLayer, false);
        Assert.False(matrix.GetIgnoreLayerCollision(TestLayers.Enemy, TestLayers.PlayerLayer));
    }
}
