using System.Text.Json;

namespace Tarnvale.Tests.services;

/// <summary>
/// The event log's parameters are written by hand (the serializer's reflection is not there in a build
/// compiled ahead of time); the stored text must stay what the serializer wrote for the same values, so
/// logs kept before and after read alike.
/// </summary>
public class AnalyticsJsonTests
{
    public static TheoryData<string, object> Values => new()
    {
        { "plain text", "level_start" },
        { "quotes, backslash and a new line", "say \"hi\"\\\n" },
        { "markup and letters beyond ASCII", "<b>Drachen & Hexe</b> é 火" },
        { "a whole number", 42 },
        { "a negative long", -9_000_000_000L },
        { "a float", 1.5f },
        { "a float with no short form", 0.1f },
        { "a double", 2.0 / 3.0 },
        { "true", true },
        { "nothing", null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_parameter_reads_as_the_serializer_wrote_it(string what, object value)
    {
        var parameters = new Dictionary<string, object> { ["level_name"] = "1", ["value"] = value };
        Assert.True(JsonSerializer.Serialize(parameters) == AnalyticsJson.Write(parameters), what);
    }

    [Fact]
    public void No_parameters_are_an_empty_object() => Assert.Equal("{}", AnalyticsJson.Write(null));
}
