/*
 * Lets the command-line arguments choose which of the assembly's benchmarks run.
 */
using BenchmarkDotNet.Running;
using Stacklight.Benchmarks;

BenchmarkSwitcher.FromAssembly(typeof(PlayFrameBenchmarks).Assembly).Run(args);
