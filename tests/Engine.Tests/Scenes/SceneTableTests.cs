/*
 * Checks the text a scene table gives for its numbers: sorted, with neighbours joined into runs,
 * so 21, 0, 19, 20 reads "0, 19 to 21", and an empty table reads "none".
 */
using Firlat.Engine.Scenes;

namespace Firlat.Engine.Tests.Scenes;

public class SceneTableTests
{
    [Theory]
    [InlineData(new int[0], "none")]
    [InlineData(new[] { 0 }, "0")]
    [InlineData(new[] { 0, 2, 3, 4, 90, 91, 92 }, "0, 2 to 4, 90 to 92")]
    [InlineData(new[] { 21, 0, 19, 20 }, "0, 19 to 21")]
    [InlineData(new[] { 1, 3, 5 }, "1, 3, 5")]
    public void The_numbers_are_described_in_runs(int[] numbers, string expected)
    {
        SceneTable table = new(numbers.Select(n => new SceneEntry(n, "s" + n, "f")));

        Assert.Equal(expected, table.DescribeNumbers());
    }
}
