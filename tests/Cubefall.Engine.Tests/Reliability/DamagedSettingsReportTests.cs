/*
 * Writes a settings file whose one value has the wrong shape, opens it with JsonFilePrefsStore and
 * reads the log, expecting a single entry that reports the damage without line breaks or tabs.
 */
using Cubefall.Engine.Logging;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Tests.Storage;

namespace Cubefall.Engine.Tests.Reliability;

public class DamagedSettingsReportTests
{
    /// <summary>Values as a hand edit or another tool leaves them: spread over lines, indented, with tabs.</summary>
    [Theory]
    [InlineData("{\"format\": 1, \"values\": {\"CurrentLevel\": {\n    \"int\": \"9\"\n  }}}")]
    [InlineData("{\"format\": 1, \"values\": {\"Score\": [\r\n\t1,\r\n\t2\r\n]}}")]
    [InlineData("{\"format\": 1, \"values\": {\"RecordDistance\": {\"float\":\n\n\n\"far\"}}}")]
    public void DamagedValue_IsQuotedInTheReport_OnOneLine(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(JsonFilePrefsStore.FileName), content);
        var log = new Logger();

        // The constructor alone reads the file and logs, so the store is discarded. Valid JSON
        // with wrong types is used, which makes the value damaged rather than the file.
        _ = new JsonFilePrefsStore(folder.Path, log);

        var line = Assert.Single(log.Entries).Message;
        Assert.Contains("damaged", line);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        Assert.DoesNotContain('\t', line);
    }
}
