namespace Plinkora.Desktop.Hosting;

/// <summary>
/// The data folder's verdict at start: its lock (null when it could not be taken and the game runs without it),
/// or the exit code of a refused start (its message already printed).
/// </summary>
public sealed record DataFolderCheck(DataFolderLock? Lock, int? Refused);
