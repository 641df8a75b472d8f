Console.WriteLine("usage: chess-rules perft|moves|bestmove");
