/*
 * Checks that the generator turns the rows of the key table into integer constants, and that a bad
 * row stops it with a diagnostic. One test takes the real table and adds a row, while the others
 * pass small tables written in place. GeneratorRun does the compiling, so a test reads
 * diagnostics, compile errors and generated text from one result.
 */
using Lanefire.Generators;

namespace Lanefire.Game.Tests.Generators;

/// <summary>The text ids come from the key table as it stands at the build.</summary>
public sealed class TranslationIdGeneratorTests
{
    static string KeyTable => File.ReadAllText(Path.Combine(Content.ContentTables.DataFolder, "Client", "Languages_Key.json"));

    [Fact]
    public void A_key_added_to_the_table_is_a_constant_that_code_can_use()
    {
        // One replacement fits a table with LF line ends and the other one with CRLF; the check
        // below fails if neither found the end of the list.
        var table = KeyTable.Replace("  ]\n}", "    ,{ \"key\": \"Garage_NewBanner\", \"id\": 1999 }\n  ]\n}").Replace("  ]\r\n}", "    ,{ \"key\": \"Garage_NewBanner\", \"id\": 1999 }\r\n  ]\r\n}");
        Assert.Contains("Garage_NewBanner", table);
        // The probe assigns the ids to its own const fields, which compiles only if they are true
        // constants and not static fields.
        var run = GeneratorRun.Of(new TranslationIdGenerator(),
            "static class Use { public const int Banner = Lanefire.Shell.TranslationID.Garage_NewBanner; public const int Name = Lanefire.Shell.TranslationID.Language_Name; }",
            ("/content/Data/Client/Languages_Key.json", table));
        Assert.Empty(run.GeneratorDiagnostics);
        Assert.Empty(run.CompileErrors);
        var text = Assert.Single(run.Generated);
        Assert.Contains("public const int Garage_NewBanner = 1999;", text);
        Assert.Contains("public const int Language_Name = 0;", text);
    }

    /// <summary>
    /// Covers a name with a space, a C# keyword, a repeated id, a repeated key and a missing id.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": 5, "key": "Setting Music" }""", "not a name C# can give a constant")]
    [InlineData("""{ "id": 5, "key": "class" }""", "not a name C# can give a constant")]
    [InlineData("""{ "id": 0, "key": "A" }, { "id": 0, "key": "B" }""", "Id 0 (key B) stands twice")]
    [InlineData("""{ "id": 0, "key": "A" }, { "id": 1, "key": "A" }""", "Key A stands twice")]
    [InlineData("""{ "key": "A" }""", "lacks its id or its key")]
    public void A_row_that_cannot_be_a_constant_stops_the_build_with_its_fault(string rows, string fault)
    {
        var run = GeneratorRun.Of(new TranslationIdGenerator(), "", ("Languages_Key.json", "{ \"Keys\": [ " + rows + " ] }"));
        var error = Assert.Single(run.GeneratorDiagnostics);
        Assert.Equal("LF0101", error.Id);
        Assert.Contains(fault, error.GetMessage(), StringComparison.Ordinal);
        // One bad row holds back the whole output, so no half-filled class reaches the compiler.
        Assert.Empty(run.Generated);
    }

    [Fact]
    public void Another_json_file_is_no_key_table()
    {
        // A file that is not the key table is passed over without a diagnostic, even though its
        // rows have no key.
        var run = GeneratorRun.Of(new TranslationIdGenerator(), "", ("Languages_ENU.json", """{ "Values": [ { "id": 0, "value": "x" } ] }"""));
        Assert.Empty(run.GeneratorDiagnostics);
        Assert.Empty(run.Generated);
    }
}
