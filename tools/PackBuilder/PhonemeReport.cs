namespace PackBuilder;
static class PhonemeReport { public static int Run(string root, Lexicon lx) { return 0; } }
