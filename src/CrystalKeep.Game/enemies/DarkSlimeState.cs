namespace CrystalKeep.Game;

/// <summary>The Dark Slime's fury: calm, furious below two thirds of its hit points, finally furious below half.</summary>
public enum DarkSlimeState
{
    Normal = 0,
    Fury = 1,
    FinalFury = 2,
}
