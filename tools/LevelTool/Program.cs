/*
 * Hands the command line to LevelToolCommands and exits with its result.
 */
using Plinkora.LevelTool;

return LevelToolCommands.Run(args, Console.Out, Console.Error);
