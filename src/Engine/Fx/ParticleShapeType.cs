namespace Quorvel.Engine;

public enum ParticleShapeType { Sphere, Hemisphere, Cone, Box, Circle }
