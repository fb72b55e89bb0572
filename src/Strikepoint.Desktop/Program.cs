Console.WriteLine("Strikepoint: not built yet");
