namespace Handlers;

/// <summary>The player's persistent record. (Placeholder until the record is built.)</summary>
public class Data
{
    public bool Vibrations = true;

    public static Data? LoadedData;

    public static void LoadData() => LoadedData ??= new Data();
}
