namespace PackBuilder;
static class Checker { public static int Run(string pack) { Console.WriteLine("todo"); return 0; } }
