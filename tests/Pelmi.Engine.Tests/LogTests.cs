using Pelmi.Engine;

namespace Pelmi.Engine.Tests;

public class LogTests
{
    static string Read(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(fs).ReadToEnd();
    }

    [Fact]
    public void Debug_lines_wait_in_the_buffer_but_every_line_reaches_the_file_in_order()
    {
        var dir = Directory.CreateTempSubdirectory("pelmi-log-");
        var path = Path.Combine(dir.FullName, "pelmi.log");
        string id = Guid.NewGuid().ToString("N");
        try
        {
            Log.OpenFile(path);
            Log.Info($"{id} start");
            Log.Debug($"{id} one");
            Assert.DoesNotContain($"{id} one", Read(path));     // a frame does not wait for the disk

            Log.Warn($"{id} two");                               // any other line takes the waiting ones with it
            var text = Read(path);
            Assert.True(text.IndexOf($"{id} one", StringComparison.Ordinal) < text.IndexOf($"{id} two", StringComparison.Ordinal));

            Log.Debug($"{id} three");
            Log.Flush();
            Assert.Contains($"debug {id} three", Read(path));

            Log.Debug($"{id} four");
            Log.Close();
            Assert.Contains($"{id} four", Read(path));
        }
        finally
        {
            Log.Close();
            dir.Delete(true);
        }
    }
}
