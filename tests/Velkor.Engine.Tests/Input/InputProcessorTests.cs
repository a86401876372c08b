/*
 * Checks the arithmetic of the input processors and the parser that builds them from text. One
 * test calls the stick dead zone directly with its default edges, another parses a list and
 * applies it in order. The last one shows that a bad entry is dropped with a warning while the
 * rest of the list survives.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Input;

namespace Velkor.Engine.Tests.Input;

public class InputProcessorTests
{
    /// <summary>
    /// The defaults are 0.125 and 0.925, and the length between them is rescaled to 0..1. For (0.3,
    /// 0.4) the length 0.5 gives 0.375 / 0.8 = 0.46875, and the direction (0.6, 0.8) is kept.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)] // below the inner edge
    [InlineData(0f, -0.124f, 0f, 0f)]
    [InlineData(0.125f, 0f, 0f, 0f)] // at the inner edge
    [InlineData(0.525f, 0f, 0.5f, 0f)] // middle of the band
    [InlineData(0f, -0.525f, 0f, -0.5f)]
    [InlineData(0.3f, 0.4f, 0.28125f, 0.375f)] // length 0.5 -> 0.46875, direction kept
    [InlineData(0.925f, 0f, 1f, 0f)] // at the outer edge
    [InlineData(0f, 1.5f, 0f, 1f)] // beyond
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)] // diagonal beyond: unit length, same direction
    public void DefaultStickDeadzoneRescalesTheBandBetweenInnerAndOuterEdge(float x, float y, float expectedX, float expectedY)
    {
        var shaped = new StickDeadzoneProcessor().Process(new Vector2(x, y));

        Assert.Equal(expectedX, shaped.X, 5);
        Assert.Equal(expectedY, shaped.Y, 5);
    }

    /// <summary>
    /// With edges 0.2 and 0.6, 0.4 maps to 0.2 / 0.4 = 0.5. Spaces are ignored, an omitted argument
    /// keeps its default, a zero vector normalizes to zero, and an empty text changes nothing.
    /// </summary>
    [Theory]
    [InlineData("StickDeadzone(min=0.2,max=0.6)", 0.4f, 0f, 0.5f, 0f)]
    [InlineData(" StickDeadzone( max = 0.6 ) ", 0.925f, 0f, 1f, 0f)]
    [InlineData("NormalizeVector2", 3f, -4f, 0.6f, -0.8f)]
    [InlineData("NormalizeVector2", 0f, 0f, 0f, 0f)]
    [InlineData("Invert,Scale(factor=3)", 1f, 2f, -3f, -6f)]
    [InlineData("", 1f, 2f, 1f, 2f)]
    public void ProcessorListsApplyInOrder(string text, float x, float y, float expectedX, float expectedY)
    {
        var processors = InputProcessorParser.Parse(text, InputValueKind.Vector2, "test");

        var shaped = InputProcessor.ApplyAll(processors, new Vector2(x, y));

        Assert.Equal(expectedX, shaped.X, 5);
        Assert.Equal(expectedY, shaped.Y, 5);
    }

    /// <summary>
    /// The cases are an unknown name, edges in the wrong order, a value that is not a number, an
    /// unknown argument, and a two-axis processor on a single axis.
    /// </summary>
    [Theory]
    [InlineData("Wobble(amount=2)", InputValueKind.Vector2, "Wobble")]
    [InlineData("StickDeadzone(min=0.9,max=0.1)", InputValueKind.Vector2, "min < max")]
    [InlineData("Scale(factor=big)", InputValueKind.Axis, "factor=big")]
    [InlineData("StickDeadzone(minimum=0.1)", InputValueKind.Vector2, "minimum")]
    [InlineData("NormalizeVector2", InputValueKind.Axis, "two-axis")]
    public void BadProcessorIsLeftOutWithAWarning(string text, InputValueKind kind, string named)
    {
        var owner = "processor test " + Guid.NewGuid();
        using var log = new LogCapture(owner);

        // A valid entry is appended, so the test also proves that parsing goes on after the bad
        // one.
        var processors = InputProcessorParser.Parse(text + ",Invert", kind, owner);

        Assert.IsType<InvertProcessor>(Assert.Single(processors));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogType.Warning, warning.Type);
        Assert.Contains(named, warning.Message);
    }
}
