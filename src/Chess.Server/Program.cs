/*
 * Runs the server with the command-line arguments; its result becomes the exit code.
 */
using Chess.Server.Hosting;

return await ServerProgram.Run(args);
