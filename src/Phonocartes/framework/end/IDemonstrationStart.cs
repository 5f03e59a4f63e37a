namespace Phonocartes.Framework;

/// <summary>What an exercise that begins with a demonstration starts once its skip overlay is closed.</summary>
public interface IDemonstrationStart
{
    void CallInitializeFunction();
}
