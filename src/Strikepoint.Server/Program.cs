Console.WriteLine("Strikepoint server: not built yet");
