// Usage: PreferencesWriter DATA_DIR WRITES. Each write keeps "Counter" and the length of "Blob" in step,
// so a reader can tell a whole file from a mixed one.
var dataDirectory = args[0];
var writes = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
using var core = new EngineCore(new EngineOptions { DataDirectory = dataDirectory, LogToConsole = false });
var start = Preferences.GetInt("Counter", 0);
Console.WriteLine("ready");
for (var i = 1; i <= writes; i++)
{
    var counter = start + i;
    Preferences.SetInt("Counter", counter);
    Preferences.SetString("Blob", new string((char)('a' + counter % 26), 4000 + counter));
    Preferences.Save();
}
