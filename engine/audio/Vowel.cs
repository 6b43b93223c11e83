namespace Halvane.Engine;

/// <summary>The two formant resonances (Hz) that make a buzzing source sound like a vowel: about 700/1100 is "ah", 350/800 "oo".</summary>
public readonly record struct Vowel(float First, float Second);
