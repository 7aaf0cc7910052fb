namespace Skidline.Engine;

/// <summary>
/// One recorded frame and what happened in it: its wall and processor time, the bytes it allocated, the
/// oldest generation a garbage collection reached in it (-1 for none) and how long collections paused the
/// program in it, and the shader programs it compiled and the meshes and textures it uploaded.
/// </summary>
public readonly record struct SlowFrame(int Frame, float Ms, float CpuMs, long AllocatedBytes, int GcGeneration, float GcPauseMs, int ProgramsCompiled, int Uploads);
