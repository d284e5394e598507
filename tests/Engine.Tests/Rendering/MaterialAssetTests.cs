/*
 * Checks that `MaterialAssets.Decode` turns JSON text and a name into a `Material`, fills in
 * defaults for absent fields and throws on malformed input.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialAssetTests
{
    [Fact]
    public void AMaterialAssetGivesItsShaderColourAndQueue()
    {
        // The text holds a `//` comment, which the reader must accept. The name comes from the
        // argument, not from the JSON.
        var m = MaterialAssets.Decode("{ // see-through\n \"shader\": \"Unlit\", \"color\": [0.5, 0.25, 1, 0.3], \"renderQueue\": 3000 }", "Ghost");
        Assert.Equal(("Ghost", Material.UnlitShader, Material.TransparentQueue), (m.Name, m.ShaderName, m.RenderQueue));
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 0.3f), m.GetColor("_Color"));
        var plain = MaterialAssets.Decode("{}", "Plain");
        Assert.Equal((Material.StandardShader, Material.OpaqueQueue, Color.White), (plain.ShaderName, plain.RenderQueue, plain.GetColor("_Color")));
    }

    /// <summary>
    /// Covers a wrong root type, too few colour components, wrong value types and broken syntax.
    /// `ThrowsAny` accepts any exception type.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"color\": [1, 2]}")]
    [InlineData("{\"color\": \"red\"}")]
    [InlineData("{\"renderQueue\": \"x\"}")]
    [InlineData("{broken")]
    public void ABadMaterialAssetIsRefused(string json) => Assert.ThrowsAny<Exception>(() => MaterialAssets.Decode(json, "Bad"));
}
