using Pelmi.Engine.Core;

namespace Pelmi.Engine.Tests;

/// <summary>Characters typed on the keyboard reach the frame they were typed in, in order, and no later one.</summary>
public class TypedTextTests
{
    [Fact]
    public void Typed_characters_are_kept_in_order_for_their_frame_only_and_capped()
    {
        var rt = new Runtime(1);
        var input = rt.Input;
        input.BeginFrame();
        foreach (var r in "Añ😀".EnumerateRunes()) input.Type(r.Value);
        input.Type(0);
        Assert.Equal(3, input.TypedCount);
        Assert.Equal(new[] { 'A', 'ñ', 0x1F600 }, new[] { input.GetTyped(0), input.GetTyped(1), input.GetTyped(2) });

        input.BeginFrame();
        Assert.Equal(0, input.TypedCount);

        // A flood in one frame keeps the first 32.
        for (int i = 0; i < 100; i++) input.Type('a' + i % 26);
        Assert.Equal(32, input.TypedCount);
        Assert.Equal('a' + 31 % 26, input.GetTyped(31));
        input.Reset();
        Assert.Equal(0, input.TypedCount);
    }
}
