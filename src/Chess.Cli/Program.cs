// Passes the console's streams to CliProgram and returns its exit code.
return Chess.Cli.CliProgram.Run(args, Console.In, Console.Out, Console.Error);
