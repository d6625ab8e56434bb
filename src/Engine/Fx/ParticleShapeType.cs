namespace Quorvel.Engine.Fx;

public enum ParticleShapeType { Sphere, Hemisphere, Cone, Box, Circle }
