/*
 * Passes the arguments to Cli.Run, whose result becomes the exit code.
 */
using Velmora.Desktop;

return Cli.Run(args);
