using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>
/// --career and --career-csv: the career kept in the data folder, as a table in the terminal or a CSV file.
/// Both only read: the career file is opened read-only, so a damaged one is reported, never moved or mended.
/// </summary>
public static class CareerCommands
{
    public static int Run(AppOptions options, TextWriter output, TextWriter error, Func<string, string> environment)
    {
        var folder = AppSession.FolderToRead(options, error, environment);
        if (folder == null) return ExitCodes.Failure;
        string path = Path.Combine(folder.Path, CareerStore.DefaultFileName);
        IReadOnlyList<CareerDay> days;
        using (var store = CareerStore.OpenReadOnly(path))
        {
            if (store.FoundDamaged)
            {
                error.WriteLine($"error: the career in {path} cannot be read: {store.OpenProblem}");
                error.WriteLine("The game moves a damaged career aside the next time it runs; nothing was changed now.");
                return ExitCodes.Failure;
            }
            if (store.OpenProblem != null && File.Exists(path))
            {
                error.WriteLine($"error: the career in {path} cannot be read: {store.OpenProblem}");
                return ExitCodes.Failure;
            }
            days = store.All();
        }

        if (options.Career) CareerTable.Write(output, days, path);
        if (options.CareerCsv == null) return ExitCodes.Ok;
        try
        {
            CareerCsv.SaveFile(options.CareerCsv, days);
        }
        catch (IOException e)
        {
            error.WriteLine($"error: the career could not be written as CSV: {e.Message}");
            return ExitCodes.Failure;
        }
        output.WriteLine($"career: {days.Count} days written to {Path.GetFullPath(options.CareerCsv)}");
        return ExitCodes.Ok;
    }
}
