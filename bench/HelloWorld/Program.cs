// Prints one fixed line, ignores any arguments, then exits with code 0.
Console.WriteLine("Hello, World!");
